using Engine;

namespace Game;

/// <summary>What a house ad shows: a layout category to try, or a playing tip.</summary>
public sealed record HouseAdContent(string Id, string Title, string Body, string Icon)
{
    static readonly string[] s_tips =
    [
        "A tile is free when nothing lies on it and its left or right side is open.",
        "Free the tiles that hold up tall stacks first.",
        "Stuck? A hint shows a free pair; a shuffle deals the rest again.",
        "Undo takes back the last pair at no cost.",
        "Any season matches any season, and any flower any flower.",
        "Quick pairs keep the gauge up for three stars.",
    ];

    /// <summary>A category promotion or a tip, picked at random.</summary>
    public static HouseAdContent Pick()
    {
        var names = GameDB.m_layoutNames;
        int choice = GameRandom.Range(0, names.Length + s_tips.Length);
        if (choice >= names.Length)
            return new HouseAdContent("tip-" + (choice - names.Length), "Tip", s_tips[choice - names.Length], "Icons/hint");
        string name = names[choice];
        string title = char.ToUpperInvariant(name[0]) + name[1..];
        return new HouseAdContent("category-" + name, title + " layouts", $"Try the {title} boards from the level list.", "Category/" + name);
    }
}
