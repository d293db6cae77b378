namespace Game.Board;

/// <summary>Grid position of one tile: column, row (downwards) and layer. A value: copy it when storing.</summary>
public sealed class BoardPos
{
    public int x;
    public int y;
    public int h;

    public BoardPos() { }

    public BoardPos(BoardPos other) => Set(other);

    public BoardPos(int x, int y, int h) => Set(x, y, h);

    public void Set(BoardPos other) => Set(other.x, other.y, other.h);

    public void Set(int x, int y, int h)
    {
        this.x = x;
        this.y = y;
        this.h = h;
    }

    public override string ToString() => $"({x}, {y}, {h})";
}
