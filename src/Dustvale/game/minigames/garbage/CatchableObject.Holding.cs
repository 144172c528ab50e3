using System.Runtime.CompilerServices;
using Platform.Core;

public abstract partial class CatchableObject
{
    // The layer switches act on the whole world, so a release may only switch the claw's collisions back on
    // when no other object of the same kind is still in the claw.
    private static readonly ConditionalWeakTable<Runtime, HashSet<CatchableObject>> s_held = new();

    /// <summary>Whether an object of this kind is held by a claw now (caught and not yet released or dropped).</summary>
    public static bool AnyHeld<T>() where T : CatchableObject
    {
        if (!Runtime.HasCurrent || !s_held.TryGetValue(Runtime.Current, out var held)) return false;
        held.RemoveWhere(c => !c.Exists());
        foreach (var c in held)
            if (c is T) return true;
        return false;
    }

    private void HeldSet(bool remove)
    {
        if (!Runtime.HasCurrent) return;
        var held = s_held.GetValue(Runtime.Current, static _ => []);
        if (remove) held.Remove(this);
        else held.Add(this);
    }
}
