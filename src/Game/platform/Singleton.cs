using Engine;
using Engine.Scene;

namespace Game.platform;

/// <summary>
/// The "one instance per class" rule: a registered instance counts only while its object lives in
/// the same running game (a destroyed one, or one left over from another runtime, does not block a newcomer).
/// </summary>
public static class Singleton
{
    /// <summary>True when <paramref name="registered"/> is a live instance other than <paramref name="self"/> in the same runtime.</summary>
    public static bool IsLiveOther(Component? registered, Component self)
    {
        if (registered == null || ReferenceEquals(registered, self) || !registered.IsAttached)
        {
            return false;
        }
        if (registered.Object.Destroyed)
        {
            return false;
        }
        Runtime? a = registered.RuntimeOrNull;
        return a != null && a == self.RuntimeOrNull;
    }

    /// <summary>
    /// Registers <paramref name="self"/> in <paramref name="slot"/>, unless a live other instance holds it: then the
    /// newcomer's object is destroyed and false returned.
    /// </summary>
    public static bool Claim<T>(ref T slot, T self) where T : Component
    {
        if (IsLiveOther(slot, self))
        {
            self.Runtime.Destroy(self.Object);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> if <paramref name="self"/> holds it (a duplicate leaves the registered one alone).</summary>
    public static void Release<T>(ref T slot, T self) where T : Component
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null!;
        }
    }
}
