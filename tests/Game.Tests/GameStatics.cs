using System.Runtime.CompilerServices;
using TestKit;

namespace Game.Tests;

/// <summary>Every test host of this assembly starts with the game's static slots empty.</summary>
internal static class GameStatics
{
#pragma warning disable CA2255 // The reset must be in place before any test of this assembly makes a host.
    [ModuleInitializer]
    internal static void Register() => StaticSlots.ResetBeforeEachHost(typeof(Game.platform.Singleton).Assembly);
#pragma warning restore CA2255
}
