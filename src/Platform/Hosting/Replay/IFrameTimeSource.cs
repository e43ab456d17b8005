namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// Decides the real duration each frame runs with (a host service): a recorder notes the measured time,
/// a replay hands back the recorded one, so a replay runs the same frames on any host.
/// </summary>
internal interface IFrameTimeSource
{
    double FrameTime(double measured);
}
