using Engine.SceneGraph;
using Engine.Sounds;

namespace Game.Audio;

/// <summary>One sound: its clip, its settings and its pool of sources, built once under the sound manager.</summary>
public sealed class AudioData
{
    public float m_fAdjustVolumeRatio = 1.0f;
    public AudioClip? m_audioClip;
    public float m_fPlayInterval = 0.1f;
    public int m_nAudioSourceCount = 1;
    public bool m_bBGM;
    public readonly List<AudioSource> m_lstSource = new();
    public int m_nListPlayPos;
    public float m_fPrevPlayTime;
    public float m_fTintVolume = 1.0f;

    /// <summary>The name the pool's objects carry when the clip could not be loaded.</summary>
    public string m_strName = "";

    public int sourceCount => m_lstSource.Count;
    public float prevPlayTime => m_fPrevPlayTime;
    public int listPlayPos => m_nListPlayPos;
    public float tintVolume => m_fTintVolume;

    public List<AudioSource> GetSourceList() => m_lstSource;

    /// <summary>The first source, which music and its fades use; null when the pool is empty.</summary>
    public AudioSource? firstSource => m_lstSource.Count > 0 ? m_lstSource[0] : null;

    /// <summary>Creates the pool under <paramref name="parentObject"/> unless it already exists.</summary>
    public void LoadAudioSource(GameObject parentObject)
    {
        if (m_lstSource.Count > 0) return;
        string baseName = m_audioClip is null ? m_strName : ClipFileName(m_audioClip);
        for (int i = 0; i < m_nAudioSourceCount; i++)
        {
            var child = new GameObject($"{baseName}[{i}]", parentObject.Scene);
            child.Transform.SetParent(parentObject.Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = m_audioClip;
            // Effects sound during play; music starts between screens and opens its stream then.
            if (!m_bBGM) source.PrepareVoice();
            m_lstSource.Add(source);
        }
    }

    // Clips are named by their resource path ("Sounds/TilePick"); object names must not hold a path separator.
    static string ClipFileName(AudioClip clip) => clip.Name[(clip.Name.LastIndexOf('/') + 1)..];
}
