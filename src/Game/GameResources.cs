using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.effects;
using Cordon.Game.weapons;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game;

/// <summary>
/// The resources the game's code loads by path rather than through a scene or prefab, declared so that
/// `--check-content` finds a missing or broken one before a player does.
/// </summary>
internal static class GameResources
{
    public static void Register(ContentStore content)
    {
        content.RequireResource<GameObject>(GameManager.interfaceResource, "the game manager");
        content.RequireResource<TextAsset>(LevelData.missionResourcesPath, "the mission catalogue");
        content.RequireResource<AudioMixer>(SoundEffect.audioMixerResource, "every sound effect");
        content.RequireResource<GameObject>(Player.bulletHolePoolPath, "the player");
        content.RequireResource<Shader>("Shaders/" + VolumetricLightBeam.godRayShader, "every light beam");
        foreach (var track in MusicTracks.All) content.RequireResource<AudioClip>(track.ResourcePath, $"the music track '{track.name}'");
        content.RequireResource<TextAsset>(WeaponTable.resourcePath, "every weapon");
        content.RequireResource<TextAsset>(DifficultyTable.resourcePath, "the difficulty choice and every enemy's aim");
        // The models are named by the weapon table; a table that cannot be read is its own check's problem.
        try
        {
            foreach (var weapon in WeaponStorage.AllPlayerWeapons.Append(new Minigun()).Append(new Beretta()))
                content.RequireResource<GameObject>($"{WeaponStorage.weaponPath}/{weapon.name}", $"the weapon controller (the {weapon.name}'s model)");
        }
        catch (ContentException) { }
    }
}
