using System.Runtime.CompilerServices;
using Engine;

// The game keeps process-wide singletons (scene, form stack, message pool, catalogue, storage folder), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

static class TestSetup
{
    /// <summary>Keeps every test's saves out of the user's real data folder, whatever a fixture sets or resets.</summary>
    [ModuleInitializer]
    internal static void KeepSavesAwayFromTheUser()
    {
        PersistentStorage.Configure(GameIdentity.Host);
        PersistentStorage.RedirectPlatformRoot(Path.Combine(Path.GetTempPath(), "mahjong-tests-" + Environment.ProcessId));
    }
}
