using System.Runtime.CompilerServices;
using Engine;

// The game keeps process-wide singletons (scene, form stack, message pool, catalogue, storage folder), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

static class TestSetup
{
    /// <summary>Keeps every test's saves out of the user's real data folder, whatever a fixture sets or resets.</summary>
    [ModuleInitializer]
    internal static void KeepSavesAwayFromTheUser() =>
        PersistentStorage.RedirectPlatformRoot(Path.Combine(Path.GetTempPath(), "mahjong-tests-" + Environment.ProcessId));

    /// <summary>Most tests build a fresh scene over the same pictures; decoding them once saves most of the run.</summary>
    [ModuleInitializer]
    internal static void DecodeEachAssetOnce() => Assets.ReuseDecodedFiles = true;
}
