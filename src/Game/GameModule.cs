using Cordon.Game.Audio;
using Cordon.Game.Bot;
using Cordon.Game.Character;
using Cordon.Game.Controls;
using Cordon.Game.Core;
using Cordon.Game.Core.Catalogue;
using Cordon.Game.Core.Options;
using Cordon.Game.Effects;
using Cordon.Game.Enemies;
using Cordon.Game.Ui;
using Cordon.Game.Vehicles;
using Cordon.Game.Weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game;

/// <summary>Everything the game adds to an engine: its component types and content loaders.</summary>
public static class GameModule
{
    public static void Register(Engine engine)
    {
        var types = engine.Components;
        CoreTypes.Register(types);
        WeaponsTypes.Register(types);
        PlayerTypes.Register(types);
        InputTypes.Register(types);
        EnemiesTypes.Register(types);
        VehiclesTypes.Register(types);
        UiTypes.Register(types);
        AudioTypes.Register(types);
        EffectsTypes.Register(types);
        UiTypes.RegisterStateHooks(engine);
        PlayerTypes.RegisterStateHooks(engine);
        engine.Content.RegisterCheck(LevelData.missionResourcesPath, () => MissionCatalogueCheck.Run(engine));
        engine.Content.RegisterCheck(LevelContentCheck.checkName, () => LevelContentCheck.Run(engine));
        GameResources.Register(engine.Content);
        engine.SetService<IStateDigest>(new GameStateDigest());
        Settings.Load();
        Settings.Changed += SettingsEffects.Apply;
        engine.Screen.Changed += () => SettingsEffects.RememberWindow(engine.Screen);
        SettingsEffects.Apply(Settings.Current);
    }
}
