using Trackshot.Engine;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// The static fields that outlive a reset on purpose, each with the reason it may. A field is
/// named as the check names it: its class's full name and its own (a property's name for its
/// backing field, a generic class with its type parameter, as in <c>Snapshot&lt;T&gt;.Pool</c>).
/// </summary>
public static class StaticFieldExceptions
{
    const string TypeCache = "a cache of what each type's declaration decides, found on first use: the same in every run";
    const string FreeList = "a free list of recycled objects, each set afresh when it is taken: what it holds changes no run";
    const string NumberTexts = "the texts of numbers, made on first use and kept: the same in every run";
    const string Scratch = "a scratch buffer, emptied before or after each use, never read across a call";
    const string LooksInOrder = "a table built once from code that nothing changes; a Dictionary keeps the order given, in which a fault lists the names";
    const string SoundDevice = "held for the open sound device, whose callback the native library calls on its own thread; the device outlives the game's resets";

    public static readonly Dictionary<string, string> Fields = new()
    {
        ["Trackshot.Engine.Runtime.Resetting"] = "the resets of static state outside the engine, subscribed once a process by static constructors: the reset runs them and must keep them",
        ["Trackshot.Engine.Log.Watcher"] = "set once by a test process to fail a test on an error line it does not expect; it must hear every run",
        ["Trackshot.Engine.FreshFields.ValueListFills"] = TypeCache,
        ["Trackshot.Engine.FreshFields.Clears"] = TypeCache,
        ["Trackshot.Engine.SceneSetFields.Cache"] = TypeCache,
        ["Trackshot.Engine.World.HookCache"] = TypeCache,
        ["Trackshot.Engine.JsonTypeMap.Cache"] = TypeCache,
        ["Trackshot.Engine.CopyCodes.ByType"] = TypeCache,
        ["Trackshot.Engine.CopyCodes.Tables"] = "the copy code generated into each assembly, found on first use: the same in every run",
        ["Trackshot.Engine.Sequences.Free"] = FreeList,
        ["Trackshot.Engine.Snapshot<T>.Pool"] = FreeList,
        ["Trackshot.Engine.TweenPool<T>.Free"] = FreeList,
        ["Trackshot.Engine.NumberText.Texts"] = NumberTexts,
        ["Trackshot.Game.ItemTexts.Plus"] = NumberTexts,
        ["Trackshot.Game.ItemTexts.Minus"] = NumberTexts,
        ["Trackshot.Game.ItemTexts.Blank"] = NumberTexts,
        ["Trackshot.Game.ConstrainsProperty.stringBuilder"] = Scratch,
        ["Trackshot.Game.LookMaterial.Shapes"] = Scratch,
        ["Trackshot.Game.PlacementKinds.Readers"] = LooksInOrder,
        ["Trackshot.Game.Prefabs.BossLooks"] = LooksInOrder,
        ["Trackshot.Game.Prefabs.Sceneries"] = LooksInOrder,
        ["Trackshot.Game.GameContent._sounds"] = "the synthesized sounds, made once a process (it takes a moment) and the same in every run",
        ["Trackshot.Desktop.RaylibAudio._mixer"] = SoundDevice,
        ["Trackshot.Desktop.RaylibAudio._fault"] = SoundDevice,
    };

    /// <summary>Kinds of value that a read-only static field may hold although they could change, each with its reason.</summary>
    public static readonly Dictionary<Type, string> ReadOnlyKinds = new()
    {
        [typeof(Asset)] = "an asset (a sprite, a clip, a material) made once by code and shared by every run, which uses it and never changes it",
    };

    public static bool Excuses(StaticField field)
        => Fields.ContainsKey(field.Key) || (field.Field.IsInitOnly && field.Value is { } value && ReadOnlyKinds.Keys.Any(kind => kind.IsInstanceOfType(value)));
}
