using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.RaylibBackend;

/// <summary>
/// Gives memory back to the system after a burst of loading (decoded pictures are large short-lived arrays
/// that the collector would otherwise keep committed), when the player comes to rest and when the window goes
/// to the background. Steady play allocates nothing, so this never runs in the middle of it.
/// </summary>
internal sealed unsafe class MemoryTrim(RaylibGraphicsDevice graphics)
{
    const long BurstBytes = 8L << 20;

    long _allocatedAtTrim = GC.GetTotalAllocatedBytes();
    bool _wasResting, _wasBackground;

    // glibc keeps the pages of the C heap that the GL driver and raylib have freed (old textures, the
    // driver's scratch memory) until asked; other C libraries have no such call and are left alone.
    static readonly delegate* unmanaged<nuint, int> s_mallocTrim = FindMallocTrim();

    /// <summary>Called before a frame's wait, so a collection spends time the frame would sleep anyway.</summary>
    public void BeforeWait(bool inBackground)
    {
        bool resting = PlayerIdle.Resting;
        bool due = GC.GetTotalAllocatedBytes() - _allocatedAtTrim >= BurstBytes
            || (resting && !_wasResting) || (inBackground && !_wasBackground);
        _wasResting = resting;
        _wasBackground = inBackground;
        if (!due) return;
        graphics.DropIdleAtlases();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (s_mallocTrim != null) s_mallocTrim(0);
        _allocatedAtTrim = GC.GetTotalAllocatedBytes();
    }

    static delegate* unmanaged<nuint, int> FindMallocTrim()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged<nuint, int>)trim : null;
    }
}
