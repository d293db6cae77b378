using System.Runtime.CompilerServices;

// The game keeps process-wide singletons (scene, form stack, message pool, catalogue, storage folder, the services),
// so every test class that builds any part of the game shares one collection and runs one at a time. A class that
// touches none of them joins NoSharedStateCollection and runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Game.Tests;

using global::Engine.Resources;
using global::Engine.Storage;
using global::Game.Scenes;

/// <summary>Test classes of pure functions: they run in parallel with the game's own collection.</summary>
[CollectionDefinition(Name)]
public sealed class NoSharedStateCollection
{
    public const string Name = "No shared state";
}

static class TestSetup
{
    /// <summary>Keeps every test's saves out of the user's real data folder, whatever a fixture sets or resets.</summary>
    [ModuleInitializer]
    internal static void KeepSavesAwayFromTheUser()
    {
        PersistentStorage.Configure(GameIdentity.Host);
        PersistentStorage.RedirectPlatformRoot(Path.Combine(Path.GetTempPath(), "mahjong-tests-" + Environment.ProcessId));
        // A first start speaks the machine's language; the tests expect the English texts wherever they run.
        Environment.SetEnvironmentVariable("LC_ALL", "en_US.UTF-8");
    }

    /// <summary>Most tests build a fresh scene over the same pictures; decoding them once saves most of the run.</summary>
    [ModuleInitializer]
    internal static void DecodeEachAssetOnce() => Assets.ReuseDecodedFiles = true;
}
