using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;
using Game.Scenes;
using Game.Board;
using Game.Widgets;

namespace App;

/// <summary>
/// A fixed screen of labels at several sizes and a row of tiles, for judging how crisp text and art come
/// out at a window size (the --showcase flag). Only the canvas is built: no start-up screen and no consent question.
/// </summary>
public static class Showcase
{
    public static void Build(FrameLoop loop)
    {
        var canvas = UiKit.CreateCanvas(loop.Scene, RootScene.CanvasName).transform;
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
    }

    static void AddTiles(Scene scene, float y)
    {
        if (Assets.LoadTexture("Images/Tiles/Tile1") is not { } sheet) return;
        for (int i = 0; i < 7; i++)
        {
            int cell = 27 + i;
            var (x, y0) = TileSheet.CellFromBottom(cell);
            var rect = new Rect(new Vector2(x, y0 + TileSheet.Cell - TileSheet.FaceWithSideHeight),
                new Vector2(TileSheet.FaceWithSideWidth, TileSheet.FaceWithSideHeight));
            var tile = new GameObject($"Tile{cell}", scene);
            tile.Transform.LocalPosition = new Vector3(-300f + i * 100f, y, 0f);
            tile.AddComponent<SpriteRenderer>().Sprite = new Sprite(sheet, rect, new Vector2(0.5f, 0.5f));
        }
    }
}
