using System.Numerics;
using Engine;
using Game;

namespace App;

/// <summary>
/// A fixed screen of labels at several sizes and a row of tiles, for judging how crisp text and art come
/// out at a window size (the --showcase flag); it replaces the game's start-up screen.
/// </summary>
public static class Showcase
{
    public static void Build(FrameLoop loop)
    {
        RootScene.Build(loop);
        var canvas = AppMediator.GetInstance().canvasMain!.transform;
        float y = 560f;
        foreach (var size in new[] { 18f, 24f, 32f, 48f, 72f })
        {
            UiKit.Label(canvas, $"Label{size}", $"Jade Mahjong {size:0} - Hint Shuffle 0123", size,
                new Vector2(0f, y), new Vector2(700f, size * 1.4f), UiKit.Palette.Cream);
            y -= size * 1.6f;
        }
        UiKit.TextButton(canvas, "Button", "Play", new Vector2(0f, y - 40f), new Vector2(300f, 96f));
        AddTiles(loop.Scene, y - 300f);
        new GameObject("MainCamera", loop.Scene).AddComponent<Camera>();
        new GameObject("Showcase", loop.Scene).AddComponent<HidePlaceholder>();
    }

    /// <summary>The start-up screen covers the canvas; this keeps it out of the way.</summary>
    sealed class HidePlaceholder : Component
    {
        /// <summary>Called every frame: the start-up screen appears a frame or two after the scene is built.</summary>
        protected override void Update()
        {
            if (GameObject.Find("PlaceholderForm") is { ActiveSelf: true } placeholder) placeholder.SetActive(false);
        }
    }

    static void AddTiles(Scene scene, float y)
    {
        if (Assets.LoadTexture("Images/Tiles/Tile1") is not { } sheet) return;
        for (int i = 0; i < 7; i++)
        {
            int cell = 27 + i;
            var rect = new Rect(new Vector2(cell % 7 * 130, cell / 7 * 130 + 128 - 122), new Vector2(94, 122));
            var tile = new GameObject($"Tile{cell}", scene);
            tile.Transform.LocalPosition = new Vector3(-300f + i * 100f, y, 0f);
            tile.AddComponent<SpriteRenderer>().Sprite = new Sprite(sheet, rect, new Vector2(0.5f, 0.5f));
        }
    }
}
