namespace Cordon.Game.Tests;

/// <summary>
/// The tests that open the real window. Each runs in a process of its own (<see cref="WindowScenario"/>),
/// and they run one at a time and apart from the rest: the window runs on the real clock, so a test that
/// shares the machine's cores with the others sees longer frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "The window";
}
