namespace Cordon.Platform.Audio;

/// <summary>What an output pulls samples from: the mixer.</summary>
public interface IAudioRenderer
{
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>Fills the buffer (interleaved, <see cref="Channels"/> wide) with the next frames.</summary>
    void Render(Span<float> interleaved);
}

/// <summary>
/// Where the mixed sound goes: a sound device, a null output, a recorder. A host registers one as a
/// service (<c>engine.SetService&lt;IAudioOutput&gt;(...)</c>) before audio is first used; without one the
/// audio system uses <see cref="FrameClockedOutput"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>Begins pulling from the renderer. Threaded outputs start their thread here.</summary>
    void Start(IAudioRenderer renderer);

    /// <summary>
    /// Called on the game thread at the start of every frame with that frame's real duration. Outputs
    /// that keep their own clock ignore it; frame-clocked outputs render exactly that much sound here.
    /// </summary>
    void FrameAdvance(double realSeconds);
}
