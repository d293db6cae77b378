/*
 * Holds the review state as a plain object and converts it to and from the NRBF record in the save
 * file. SocialManager writes the result of ToNrbf and hands FromNrbf to SaveFile.Read as the
 * mapping function. The dummy members are carried through unchanged: a 7 read into m_nDummy0 is
 * written back as 7.
 */
using System.Formats.Nrbf;
using Engine;

namespace Game;

public sealed partial class SocialManager
{
    /// <summary>The content of "social.sav", members in file order.</summary>
    public sealed class SaveData
    {
        /// <summary>
        /// Written into the record and checked on reading, so changing it stops existing files from
        /// matching.
        /// </summary>
        public const string ClassName = "SocialManager+SaveData";

        /// <summary>
        /// The field name is also the stored name through nameof, so correcting its spelling would
        /// change the file format.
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

        /// <summary>
        /// A member added or renamed must agree here, in ToNrbf and in FromNrbf.
        /// </summary>
        static readonly string[] s_members =
        [
            nameof(m_bUserConnnectReviewPage), nameof(m_nDummy0), nameof(m_nDummy1), nameof(m_nDummy2), nameof(m_nDummy3),
            nameof(m_nDummy4), nameof(m_bDummy0), nameof(m_bDummy1), nameof(m_bDummy2), nameof(m_bDummy3), nameof(m_bDummy4),
        ];

        /// <summary>
        /// The calls follow the order of s_members, which is the order in the file.
        /// </summary>
        public NrbfObject ToNrbf() => new NrbfObject(ClassName)
            .AddBoolean(nameof(m_bUserConnnectReviewPage), m_bUserConnnectReviewPage)
            .AddInt32(nameof(m_nDummy0), m_nDummy0)
            .AddInt32(nameof(m_nDummy1), m_nDummy1)
            .AddInt32(nameof(m_nDummy2), m_nDummy2)
            .AddInt32(nameof(m_nDummy3), m_nDummy3)
            .AddInt32(nameof(m_nDummy4), m_nDummy4)
            .AddBoolean(nameof(m_bDummy0), m_bDummy0)
            .AddBoolean(nameof(m_bDummy1), m_bDummy1)
            .AddBoolean(nameof(m_bDummy2), m_bDummy2)
            .AddBoolean(nameof(m_bDummy3), m_bDummy3)
            .AddBoolean(nameof(m_bDummy4), m_bDummy4);

        public static SaveData FromNrbf(ClassRecord root)
        {
            // Checks the class name and members before any value is read; the returned record is
            // not needed, since root is already a ClassRecord.
            root.Expect(ClassName, s_members);
            return new SaveData
            {
                m_bUserConnnectReviewPage = root.ReadBoolean(nameof(m_bUserConnnectReviewPage)),
                m_nDummy0 = root.ReadInt32(nameof(m_nDummy0)),
                m_nDummy1 = root.ReadInt32(nameof(m_nDummy1)),
                m_nDummy2 = root.ReadInt32(nameof(m_nDummy2)),
                m_nDummy3 = root.ReadInt32(nameof(m_nDummy3)),
                m_nDummy4 = root.ReadInt32(nameof(m_nDummy4)),
                m_bDummy0 = root.ReadBoolean(nameof(m_bDummy0)),
                m_bDummy1 = root.ReadBoolean(nameof(m_bDummy1)),
                m_bDummy2 = root.ReadBoolean(nameof(m_bDummy2)),
                m_bDummy3 = root.ReadBoolean(nameof(m_bDummy3)),
                m_bDummy4 = root.ReadBoolean(nameof(m_bDummy4)),
            };
        }
    }
}
