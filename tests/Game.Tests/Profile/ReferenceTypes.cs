// Look-alikes of the game's save records in the global namespace, so the platform's reference
// serializer writes the same class names the game uses. Only the interop tests touch them.

[Serializable] public enum BoardInAnimationType { AnimationRandom, AnimationSideIn, AnimationDropDown }
/// <summary>
/// The reference serializer stores an enum as its class name plus its number, so the order of the
/// members is part of the format: AnimationDropDown is 1 here but 2 in BoardInAnimationType.
/// </summary>
[Serializable] public enum BoardOutAnimationType { AnimationRandom, AnimationDropDown, AnimationScatter }
[Serializable] public enum BoardShuffleAnimationType { AnimationRandom, AnimationShrink, AnimationSpreadCircle, AnimationExchange }
/// <summary>
/// The member spellings never reach the stream, only the type name and the number do;
/// Language_German is stored as 1.
/// </summary>
[Serializable] public enum LanguageType { Language_English, Language_German, Language_Japanese, Languase_Spanish }

[Serializable]
public class BoardPos
{
    public int x;
    public int y;
    public int h;
}

[Serializable]
public class LayoutData
{
    public int m_nNodeCount;
    public int m_nMaxLayer;
    /// <summary>
    /// The array has a fixed length of 600 bytes. At three bytes a node that is room for 200 nodes,
    /// and the unused tail is written as well.
    /// </summary>
    public byte[] m_boardPos = new byte[600];
}

[Serializable]
public class MahjongTile
{
    /// <summary>
    /// Nesting is part of the class name in the stream, which reads MahjongTile+TileData, so this
    /// type cannot move out of MahjongTile.
    /// </summary>
    [Serializable]
    public class TileData
    {
        public BoardPos m_boardPos = new();
        public int m_nTileType;
        public int m_nSubTileType;
        public bool m_bDead;
    }
}

[Serializable]
public class BoardData
{
    public int m_nCategoryIndex;
    public int m_nLevelIndex;
    /// <summary>
    /// Initial values reach the stream only through objects made with new; the platform's
    /// serializer creates objects without running initializers when it reads.
    /// </summary>
    public float m_fGageRatio = 1f;
    public float m_fClearTime;
    public int m_nUndoCount;
    public int m_nShuffleCount;
    public int m_nHintCount;
    public bool m_bTileHighlightOn = true;
    public LayoutData? m_layoutData;
    public MahjongTile.TileData[]? m_tileDataArray;
}

[Serializable]
public class ScoreData
{
    public int m_nLevel;
    public float m_fClearTime;
    public int m_nUseHintCount;
    public int m_nUseShuffleCount;
    public int m_nStarCount;
    public int m_nUserScore;
    /// <summary>
    /// The serializer packs the ticks and the kind of a DateTime into one 64-bit value, so local
    /// and UTC times stay distinguishable.
    /// </summary>
    public DateTime m_date;
}

[Serializable]
public class CapsuleDateTime
{
    public DateTime m_dateTime;
}

[Serializable]
public class GameOption
{
    [Serializable]
    public class SaveData
    {
        public int m_nTileIndex = 1;
        public int m_nBackgroundIndex = 1;
        public float m_fEffectSoundRatio = 1.0f;
        public float m_fBackgroundSoundRatio = 0.7f;
        public bool m_bUseAutoZoomIn = true;
        public bool m_bUseDefaultHighlight = true;
        public bool m_bUseMatchAnimation = true;
        public float m_fTileShadowRatio = 1.0f;
        public bool m_bUseAutoReshuffle;
        public bool m_bShowGage = true;
        public bool m_bShowPair = true;
        public bool m_bShowTime;
        public float m_fReserved0;
        public float m_fReserved1 = 0.5f;
        public float m_fReserved2 = 1.0f;
        public int m_nLastPlayingTileset;
        public int m_nReserved1;
        public int m_nReserved2;
        /// <summary>
        /// With no initializer the four enum fields start at number 0, which is AnimationRandom for
        /// the animations and Language_English for the language.
        /// </summary>
        public BoardInAnimationType m_boardInAnimationType;
        public BoardOutAnimationType m_boardOutAnimationType;
        public BoardShuffleAnimationType m_boardShuffleAnimationType;
        public LanguageType m_languageType;
    }
}

[Serializable]
public class SocialManager
{
    [Serializable]
    public class SaveData
    {
        /// <summary>
        /// Field names are written into the stream as they stand, so the spelling with three n's
        /// has to be kept.
        /// </summary>
        public bool m_bUserConnnectReviewPage;
        public int m_nDummy0;
        public int m_nDummy1;
        public int m_nDummy2;
        public int m_nDummy3;
        public int m_nDummy4;
        public bool m_bDummy0;
        public bool m_bDummy1;
        public bool m_bDummy2;
        public bool m_bDummy3;
        public bool m_bDummy4;
    }
}
