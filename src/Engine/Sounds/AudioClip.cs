using Engine.Platform;

namespace Engine.Sounds;

/// <summary>Decoded sound registered with an audio device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, IAudioDevice device, int handle, float length)
    {
        Name = name;
        Device = device;
        Handle = handle;
        Length = length;
    }

    public string Name { get; }
    public IAudioDevice Device { get; }
    /// <summary>The device's clip handle; 0 once destroyed.</summary>
    public int Handle { get; private set; }
    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    /// <summary>Registers 16-bit interleaved samples with <paramref name="device"/>; with <paramref name="file"/>, the WAV file they came from.</summary>
    public static AudioClip Create(string name, IAudioDevice device, ReadOnlySpan<short> samples, int channels, int sampleRate, string? file = null)
    {
        float length = samples.Length / (float)Math.Max(1, channels) / Math.Max(1, sampleRate);
        int handle = file is null ? device.CreateClip(samples, channels, sampleRate) : device.CreateClip(samples, channels, sampleRate, file);
        return new AudioClip(name, device, handle, length);
    }

    /// <summary>Frees the device's copy; sources still holding the clip go silent.</summary>
    public void Destroy()
    {
        if (Handle == 0) return;
        Device.DestroyClip(Handle);
        Handle = 0;
    }
}
