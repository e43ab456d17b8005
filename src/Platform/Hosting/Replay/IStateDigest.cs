using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// The game's summary of its state for recordings (a host service): a short line such as
/// "health=700 score=3 enemies=2 time=41.5". A replay compares the lines the recording holds with the ones it
/// makes, so two runs that agree on the line are taken to be in the same state.
/// </summary>
public interface IStateDigest
{
    string Describe(Engine engine);
}
