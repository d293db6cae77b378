using Engine.Platform;

namespace Engine.Sounds;

/// <summary>The audio device of the running host, set by <c>EngineRuntime.CreateLoop</c>.</summary>
public static class Audio
{
    static IAudioDevice? s_device;

    /// <summary>The host's device; a silent <see cref="NullAudioDevice"/> until a loop is created.</summary>
    public static IAudioDevice Device
    {
        get => s_device ??= new NullAudioDevice();
        set => s_device = value;
    }
}
