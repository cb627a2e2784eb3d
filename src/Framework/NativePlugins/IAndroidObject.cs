namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// A reference to an object of the Android runtime. Disposing releases the reference on the
/// Android side. An argument that is itself an array goes to Java as one array argument.
/// </summary>
public interface IAndroidObject : IDisposable
{
    /// <summary>Calls a method without using its result.</summary>
    void Call(string methodName, params object[] args);

    /// <summary>Calls a method and returns its result as an int, long, bool or string.</summary>
    T Call<T>(string methodName, params object[] args);
}
