using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;
using Engine.Storage;

namespace Game.Frame;

/// <summary>Shared helpers: clamps, scene housekeeping, random seeding, save paths, the clock text, the Hermite curve.</summary>
public static class GameUtil
{
    static readonly DateTime RandomEpoch = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);

    /// <summary>Pulls the value into the range; a NaN is left alone.</summary>
    public static void FloatGuardRange(ref float adjValue, float minValue, float maxValue)
    {
        if (adjValue < minValue) adjValue = minValue;
        else if (adjValue > maxValue) adjValue = maxValue;
    }

    public static void IntGuardRange(ref int adjValue, int minValue, int maxValue)
    {
        if (adjValue < minValue) adjValue = minValue;
        else if (adjValue > maxValue) adjValue = maxValue;
    }

    public static void ResetTransform(Transform tr)
    {
        tr.LocalScale = Vector3.One;
        tr.LocalRotation = 0f;
        tr.LocalPosition = Vector3.Zero;
    }

    /// <summary>Seeds the game's generator from the whole seconds since 2010 (UTC): games made in the same second deal alike.</summary>
    public static void RandomInit() => GameRandom.InitState(RandomSeed(DateTime.UtcNow));

    internal static int RandomSeed(DateTime utcNow) => (int)(utcNow - RandomEpoch).TotalSeconds;

    /// <summary>Attaches <paramref name="child"/> exactly at the parent's origin, unrotated, at scale 1.</summary>
    public static void TransformSetParent(Transform parent, Transform child)
    {
        child.SetParent(parent);
        ResetTransform(child);
    }

    /// <summary>The assembly name every save file gives for its classes, fixed so that files stay readable across builds.</summary>
    public const string SaveFileLibraryName = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static string GetSaveFileNameWithPath(string saveFileName)
    {
        string folder = PersistentStorage.DataPath;
        // Kept per folder, as the game saves during play and a new string at every save is garbage.
        lock (s_savePaths)
        {
            if (!string.Equals(folder, s_savePathFolder, StringComparison.Ordinal))
            {
                s_savePaths.Clear();
                s_savePathFolder = folder;
            }
            if (!s_savePaths.TryGetValue(saveFileName, out var path)) s_savePaths[saveFileName] = path = folder + "/" + saveFileName;
            return path;
        }
    }

    static readonly Dictionary<string, string> s_savePaths = new();
    static string? s_savePathFolder;

    /// <summary>The clock text "mm:ss"; minutes stop at 99, and no time at all shows "__:__".</summary>
    public static string TimeToString(int nTime)
    {
        if (nTime <= 0) return "__:__";
        var texts = PrepareClockTexts();
        return texts[Math.Min(nTime / 60, 99) * 60 + nTime % 60];
    }

    static string[]? s_clockTexts;

    /// <summary>
    /// Every clock text, made once (about 300 KB), so the running clock builds no string while the player plays.
    /// The game screen calls it as it is built.
    /// </summary>
    public static string[] PrepareClockTexts()
    {
        if (s_clockTexts is { } texts) return texts;
        texts = new string[100 * 60];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Create(5, i, static (chars, time) =>
            {
                (int minutes, int seconds) = Math.DivRem(time, 60);
                chars[0] = (char)('0' + minutes / 10);
                chars[1] = (char)('0' + minutes % 10);
                chars[2] = ':';
                chars[3] = (char)('0' + seconds / 10);
                chars[4] = (char)('0' + seconds % 10);
            });
        return s_clockTexts = texts;
    }

    /// <summary>A point on the cubic Hermite curve from G[0] to G[1] with tangents G[2] and G[3], t from 0 to 1.</summary>
    public static Vector2 HermiteSpline(Vector2[] G, float t)
    {
        if (G.Length < 4)
            throw new ArgumentException("HermiteSpline needs four points: start, end, start tangent, end tangent.", nameof(G));
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * G[0]
            + (3f * t2 - 2f * t3) * G[1]
            + (t3 - 2f * t2 + t) * G[2]
            + (t3 - t2) * G[3];
    }

    public static void DestroyAllChildren(GameObject parentObject) => DestroyAllChildren(0, parentObject);

    /// <summary>Destroys every child from <paramref name="nStartIndex"/> on, at the end of the frame.</summary>
    public static void DestroyAllChildren(int nStartIndex, GameObject parentObject)
    {
        // Destruction is deferred, so the children keep their places while we walk them.
        var parent = parentObject.Transform;
        for (int i = Math.Max(0, nStartIndex); i < parent.ChildCount; i++)
            GameObject.Destroy(parent.GetChild(i).gameObject);
    }

    /// <summary>Destroys the object at the end of the frame and detaches it now, so its parent stops counting it.</summary>
    public static void DestroyObject(GameObject rmObject)
    {
        GameObject.Destroy(rmObject);
        rmObject.Transform.SetParent(null);
    }

    /// <summary>A colour from 0xRRGGBBAA.</summary>
    public static Color GetColorByInt(uint nHexaColor) => Color.FromRgba(nHexaColor);

    /// <summary>Restores the remembered colour of every <see cref="IColorRestorable"/> in the tree.</summary>
    public static void RecoverOriginColor(GameObject targetObject)
    {
        var pending = new Stack<GameObject>();
        pending.Push(targetObject);
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            obj.GetComponent<IColorRestorable>()?.RecoverColor();
            foreach (var child in obj.Transform.Children) pending.Push(child.gameObject);
        }
    }
}
