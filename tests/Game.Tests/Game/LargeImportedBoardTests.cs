/*
 * Runs a full-size imported layout through the whole game at several frame rates. ThreeFloors
 * writes the layout, Game puts it in the data folder before the start, and the test deals, solves,
 * plays two pairs and saves. A second game then starts from the saved bytes and must show the same
 * position.
 */
using System.Text;

namespace Game.Tests.Game;

using global::Game.Board;
using global::Game.Game;
using global::Game.Services;

/// <summary>A player's own layout at the most tiles a board takes, 288, dealt, played, saved, resumed and solved through the game.</summary>
public sealed class LargeImportedBoardTests
{
    const int Mine = GameDB.ImportedCategory;
    const int Tiles = LayoutData.MaxImportedNodeCount;

    // Twelve by eight tiles, three layers of them: 288.
    static string ThreeFloors()
    {
        // Width and height count half tiles, so 24 by 16 is twelve by eight tiles. Three equal
        // floors put each upper tile squarely on one below.
        var text = new StringBuilder("kmahjongg-layout-v1.1\nw24\nh16\nd3\n");
        for (int level = 0; level < 3; level++)
            for (int row = 0; row < 8; row++)
                text.Append(string.Concat(Enumerable.Repeat("12", 12))).Append('\n').Append(string.Concat(Enumerable.Repeat("43", 12))).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Without saved bytes the folder has no save, which is the first game; the second passes the
    /// bytes of the first.
    /// </summary>
    static GameScreenFixture Game(int fps, byte[]? saved = null) => new(1f / fps, folder =>
    {
        var layouts = Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName;
        File.WriteAllText(Path.Combine(layouts, "floors.layout"), ThreeFloors());
        if (saved is not null) File.WriteAllBytes(Path.Combine(folder, GameMediator.SaveFileName), saved);
    });

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_board_of_288_tiles_is_dealt_in_pairs_played_saved_and_resumed_as_it_was(int fps)
    {
        byte[] saved;
        string position;
        using (var game = Game(fps))
        {
            var db = GameDB.GetInstance();
            (db.playingCategory, db.playingLevel, db.m_bResumeSavedGame) = (Mine, 0, false);
            game.Open();
            Assert.Equal(Tiles, game.Board.tiles.Count);
            // Past 144 the faces come round again, still in pairs.
            var perType = game.Board.tiles.GroupBy(t => t.tileType).Select(g => g.Count()).ToList();
            Assert.Equal(GameDB.TileTypeCount, perType.Count);
            // An even count above four means at least six tiles of each type.
            Assert.All(perType, count => Assert.True(count % 2 == 0 && count > 4, $"{count} tiles of a type"));
            var dealt = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToList();
            // Solves the deal within the node budget the game's own services set.
            Assert.Equal(SolverOutcome.Cleared, new Solver(dealt).Solve(GameServices.Current.WinnabilityNodeBudget).Outcome);

            Assert.True(game.PlayOnePair());
            Assert.True(game.PlayOnePair());
            var record = game.ReadSavedGame()!;
            // Taken tiles stay in the record, marked dead, so its length is still 288 after two
            // pairs.
            Assert.Equal((Tiles, Tiles), (record.m_layoutData!.m_nNodeCount, record.m_tileDataArray!.Length));
            Assert.Equal(4, record.m_tileDataArray.Count(t => t.m_bDead));
            // Position and bytes are taken before the using block ends, as disposing deletes the
            // folder.
            position = game.Position();
            saved = File.ReadAllBytes(game.SaveFilePath);
        }

        using (var game = Game(fps, saved))
        {
            // Set before Open, which builds the game.
            GameDB.GetInstance().m_bResumeSavedGame = true;
            game.Open();
            Assert.Equal((Mine, Tiles - 4), (GameDB.GetInstance().playingCategory, game.Board.tiles.Count));
            Assert.Equal(position, game.Position());
            Assert.True(game.PlayOnePair());
        }
    }
}
