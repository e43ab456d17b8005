using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>
/// State that the game treats as static but that belongs to one run of the engine: the catalogue, the
/// shootable counter. Keeping it with the engine lets several engines (tests side by side) each have
/// their own; without an engine there is one process-wide copy.
/// </summary>
internal static class PerEngine<T> where T : class, new()
{
    static T? withoutEngine;

    public static T Get()
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return withoutEngine ??= new T();
        var state = engine.GetService<T>();
        if (state is null)
        {
            state = new T();
            engine.SetService(state);
        }
        return state;
    }
}
