/*
 * Guards the rule that static state which can change lives in a ClassWideSlot, so that
 * ClassWideState.Reset can put it back between games in one process. One test searches the shipped
 * assemblies by reflection for static fields that can change and are neither slots nor listed in
 * Kept. The other changes several slots, resets them and checks every registered slot. The two
 * need each other: the first shows that state sits in slots, the second that a reset really clears
 * them. A new static field must therefore become a slot or get an entry with a reason in Kept.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>Every value a class shares across the process lives in a slot that one reset clears.</summary>
[Collection("Statics")]
public sealed class ClassWideStateTests
{
    // Class-wide values that are not state of a game and must survive a reset, each with its reason.
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["ClassWideState.s_slots"] = "the registry of slots itself",
        ["ToolkitOrder.s_next"] = "a counter that only grows: after a reset it would hand out an order twice",
        ["PreferenceStore._tempCounter"] = "a counter that only grows: temporary file names stay unique in the process",
        ["PreferenceWriter.Live"] = "the live writers of each preference file in the process, flushed before the file is read: about the files on disk, not a game's state",
        ["FreshFile.s_counter"] = "a counter that only grows: temporary file names stay unique in the process",
        ["JitProfile.s_recording"] = "the runtime's start-up profile of this process, not a game's state",
        ["JitProfile.s_writing"] = "the runtime's start-up profile of this process, not a game's state",
        ["JitProfile.s_path"] = "the runtime's start-up profile of this process, not a game's state",
        ["SettingsRadioButtonGroup._lastGroupIndex"] = "a counter that only grows: every radio group of the process has its own index",
        ["UIRoot.t_currentPointerId"] = "the pointer of the event being sent on this thread, set around each send",
        ["UIRoot.t_currentPointerPosition"] = "the pointer of the event being sent on this thread, set around each send",
        ["HookMasks.Cache"] = "what a component type overrides: the same for every game in the process",
        ["ObjectCloner.FieldCache"] = "a type's copied fields: the same for every game in the process",
        ["ObjectCloner.CopierCache"] = "a type's copiers: the same for every game in the process",
        ["AssetReferenceWalker.FieldCache"] = "a type's walked fields: the same for every game in the process",
        ["AssetReferenceWalker.HoldsReferences"] = "whether a type can hold assets: the same for every game in the process",
        ["ReflectionLoader.Fields"] = "a type's fields: the same for every game in the process",
        ["ReflectionTables._tables"] = "the tables generated for the process's assemblies, added as each is loaded",
        ["ReflectionTables.Copiers"] = "a type's copier from those tables: the same for every game in the process",
        ["ReflectionTables.ValueTypes"] = "whether a value type holds references: the same for every game in the process",
        ["TextComposition.s_pairs"] = "a table of constants, filled once by its initialiser",
        ["StoreWebPages.AppPageByBuild"] = "a table of constants, filled once by its initialiser",
        ["StoreWebPages.StoreHosts"] = "a table of constants, filled once by its initialiser",
        ["InputScript.Keys"] = "a table of constants, filled once by its initialiser",
        ["SincFilter.s_last"] = "the last resampling table made: a function of its two rates alone, the same for every game in the process",
    };

    /// <summary>
    /// One type stands for each assembly to be searched. Statics in an assembly not named here are
    /// not looked at, so a newly shipped one needs an entry.
    /// </summary>
    private static readonly Assembly[] Shipped =
    [
        typeof(GameEngine).Assembly, typeof(GameHost).Assembly, typeof(UIRoot).Assembly,
        typeof(EntryPointBase).Assembly, typeof(Kestrana.Puzzles.Program).Assembly, typeof(Kestrana.Cutting.PngCodec).Assembly,
    ];

    [Fact]
    public void NoClassHoldsStateOutsideASlot()
    {
        // Gathers all finds before failing, so one run lists every field to deal with.
        var found = new List<string>();
        foreach (var type in Shipped.SelectMany(a => a.GetTypes()))
        {
            if (IsCompilerMade(type)) continue;
            // DeclaredOnly reports a field under the class that declares it, which is the name
            // Kept uses. Private fields count too, so a static auto-property is met through its
            // backing field.
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants must be dropped first: they are not marked init-only, so IsState would
                // take them for fields that can change.
                if (field.IsLiteral || !IsState(field)) continue;
                // The key is the class's short name and the field, such as ToolkitOrder.s_next,
                // without namespace or outer class. The message gives the full name instead, to
                // make the field easy to find.
                string name = $"{type.Name}.{field.Name}";
                if (!Kept.ContainsKey(name)) found.Add($"{type.FullName}.{field.Name} ({field.FieldType.Name})");
            }
        }
        Assert.True(found.Count == 0, "Class-wide state outside ClassWideState (make it a slot, or keep it with a reason):\n" + string.Join('\n', found));
    }

    [Fact]
    public void OneResetPutsEverySlotBackToItsStart()
    {
        // Touch the classes so their slots exist, change what can be changed, reset.
        EntryPointBase.Reset();
        Kestrana.Framework.Popup.NotifyManager.PopUpIsShowing = true;
        // True is the start value, so false is the change that the reset has to undo.
        Kestrana.Framework.Popup.PopUpBase.AnimateOpenClose = false;
        Kestrana.Framework.Pages.NavigationControllerBase.CurrentPageIndex = 3;
        // A null page will do: the list only has to be non-empty, to show that a reset also undoes
        // changes made inside a collection.
        Kestrana.Framework.Pages.NavigationControllerBase.Pages.Add(null!);
        Kestrana.Puzzles.Game.PuzzleFactory.PuzzleLayoutSize = new Vector2(5, 5);
        // Proves that the lines above reached a slot. Otherwise the checks after the reset could
        // pass with nothing to put back.
        Assert.Contains(ClassWideState.Slots, s => !s.IsAtStart);

        ClassWideState.Reset();

        Assert.All(ClassWideState.Slots, s => Assert.True(s.IsAtStart, $"{s.Owner} is not back at its start"));
        // Reads the values through the classes themselves, so the test does not rest on the slots'
        // own IsAtStart alone.
        Assert.True(Kestrana.Framework.Popup.PopUpBase.AnimateOpenClose);
        Assert.Empty(Kestrana.Framework.Pages.NavigationControllerBase.Pages);
    }

    // Lambda caches and state machines the compiler writes are not class-wide state of ours.
    private static bool IsCompilerMade(Type type)
    {
        // Climbs through the enclosing types, so a type nested in a marked one is skipped even if
        // it has no mark of its own.
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    // A field that can change: any that is not read-only, and a read-only one that holds a collection
    // which can grow (tables of constants, arrays, are left out: nothing adds to them).
    private static bool IsState(FieldInfo field)
    {
        // A field that is not read-only can be given a new value, whatever its type, so no further
        // test is needed.
        if (!field.IsInitOnly) return true;
        var t = field.FieldType;
        if (t.IsArray || t.IsValueType) return false;
        // Compares the open generic type, so a slot passes whatever it holds. This is what lets a
        // class keep its state in a read-only slot field.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ClassWideSlot<>)) return false;
        // Both forms of ICollection are needed: a List matches the plain one, a HashSet only the
        // generic one, and a string neither.
        return typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>) && !t.Name.StartsWith("ReadOnly", StringComparison.Ordinal) && !t.Name.StartsWith("Frozen", StringComparison.Ordinal) && !t.Name.StartsWith("Immutable", StringComparison.Ordinal));
    }
}
