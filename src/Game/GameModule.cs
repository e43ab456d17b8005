/*
 * Sets up an engine in a single pass: component types, screen effects and state hooks, content
 * checks and required resources, a state digest, then settings. The type lists live in per-folder
 * registrars such as AudioTypes, so a new audio component is added there.
 */
using Cordon.Game.audio;
using Cordon.Game.bot;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.effects;
using Cordon.Game.enemies;
using Cordon.Game.ui;
using Cordon.Game.vehicles;
using Cordon.Game.weapons;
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
        EffectsTypes.RegisterScreenEffects(engine);
        UiTypes.RegisterStateHooks(engine);
        PlayerTypes.RegisterStateHooks(engine);
        VehiclesTypes.RegisterStateHooks(engine);
        engine.Content.RegisterCheck(LevelData.missionResourcesPath, () => MissionCatalogueCheck.Run(engine));
        engine.Content.RegisterCheck(LevelContentCheck.checkName, () => LevelContentCheck.Run(engine));
        engine.Content.RegisterCheck(WeaponTable.resourcePath, () => WeaponTable.Check(engine));
        engine.Content.RegisterCheck(DifficultyTable.resourcePath, () => DifficultyTable.Check(engine));
        // Builds the weapon list while declaring the models, so the weapon table may be read here;
        // a ContentException from that is swallowed, leaving the remaining models undeclared while
        // registration continues.
        GameResources.Register(engine.Content);
        engine.SetService<IStateDigest>(new GameStateDigest());
        Settings.Load();
        Settings.Changed += SettingsEffects.Apply;
        engine.Screen.Changed += () => SettingsEffects.RememberWindow(engine.Screen);
        // The handler attached above hears only later changes, so the loaded values are applied by
        // hand; this must follow Load.
        SettingsEffects.Apply(Settings.Current);
    }
}
