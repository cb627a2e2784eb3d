/*
 * Stands in for the Java side in tests of the Android plugin. The activity and the created objects
 * are FakeObjects that share their owner's journal and tables, so the order of calls is kept
 * across objects. Each call is recorded first, then fails if its name is listed as failing, and
 * only then looks for an answer.
 */
using Kestrana.Framework.NativePlugins;

namespace Kestrana.Framework.Tests.NativePlugins;

/// <summary>
/// An Android runtime that records every call as "target.method(arguments)" in one journal
/// (arrays written as [a,b]) and answers from tables the test fills.
/// </summary>
internal sealed class FakeAndroid : IAndroidRuntime
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Keyed by method name alone, whatever the object or arguments. The value must be boxed as
    /// exactly the type asked for, and a method called for a result without an entry throws.
    /// </summary>
    public readonly Dictionary<string, object> Answers = new();

    /// <summary>Answers a method from its arguments, before <see cref="Answers"/> is looked at (null: not answered here).</summary>
    public Func<string, object[], object?>? Respond;
    /// <summary>
    /// Names of methods that throw when called; the call still appears in the journal.
    /// </summary>
    public readonly HashSet<string> Failing = new();
    public bool HasActivity = true;
    /// <summary>
    /// Looked at before HasActivity, so it throws even when no activity is set.
    /// </summary>
    public bool ActivityFails;
    public int SdkInt = 30;

    public IAndroidObject? GetCurrentActivity()
    {
        if (ActivityFails) throw new InvalidOperationException("no player class");
        return HasActivity ? new FakeObject(this, "activity") : null;
    }

    public int GetStaticInt(string className, string fieldName)
    {
        Calls.Add($"{className}.{fieldName}");
        return SdkInt;
    }

    public IAndroidObject NewObject(string className, params object[] args)
    {
        Calls.Add($"new {className}({Format(args)})");
        return new FakeObject(this, className);
    }

    public void OpenUrl(string url) => Calls.Add($"open {url}");

    /// <summary>
    /// Only arrays get brackets; any other collection is written with its plain ToString, which
    /// shows up when a caller forgot to convert it.
    /// </summary>
    private static string Format(object[] args) => string.Join(", ", args.Select(a => a is Array arr ? "[" + string.Join(",", arr.Cast<object>()) + "]" : a.ToString()));

    private sealed class FakeObject : IAndroidObject
    {
        private readonly FakeAndroid _owner;
        private readonly string _name;

        public FakeObject(FakeAndroid owner, string name)
        {
            _owner = owner;
            _name = name;
        }

        public void Call(string methodName, params object[] args) => Record(methodName, args);

        public T Call<T>(string methodName, params object[] args)
        {
            Record(methodName, args);
            // A null or an answer of another type does not match the pattern and falls through to
            // the table.
            if (_owner.Respond?.Invoke(methodName, args) is T answer) return answer;
            return (T)_owner.Answers[methodName];
        }

        /// <summary>
        /// Journalled so that tests can check that an object is released, and when.
        /// </summary>
        public void Dispose() => _owner.Calls.Add($"release {_name}");

        private void Record(string methodName, object[] args)
        {
            _owner.Calls.Add($"{_name}.{methodName}({Format(args)})");
            if (_owner.Failing.Contains(methodName)) throw new InvalidOperationException(methodName + " broke");
        }
    }
}
