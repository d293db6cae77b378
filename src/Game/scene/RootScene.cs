using Engine;

namespace Game;

/// <summary>Builds the root scene objects the game finds by name at start-up.</summary>
public static class RootScene
{
    public static void Build(FrameLoop loop)
    {
        _ = loop;
    }
}
