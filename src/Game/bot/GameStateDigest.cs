using System.Globalization;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.bot;

/// <summary>
/// The game's state line for recordings: the scene, the frame, the player's health and position, the score
/// (shots, enemies down, headshots), the enemies standing and the level's time. Floats are written so they
/// read back exactly, so the slightest drift between a run and its replay shows.
/// </summary>
public sealed class GameStateDigest : IStateDigest
{
    public string Describe(Engine engine)
    {
        var c = CultureInfo.InvariantCulture;
        var line = new System.Text.StringBuilder();
        line.Append(c, $"scene={engine.Scenes.ActiveSceneBuildIndex} frame={engine.Time.FrameCount} time={engine.Time.ElapsedDouble:R}");
        if (Player.Instance is { } p)
        {
            var at = p.Transform.Position;
            line.Append(c, $" health={p.health:R} at={at.X:R},{at.Y:R},{at.Z:R}");
            if (p.levelData is { } d) line.Append(c, $" score={d.shotsFired}/{d.deadEnemies}/{d.headshots}");
            if (p.weaponController is { } w) line.Append(c, $" ammo={w.Clip}/{w.Reloads}");
            line.Append(p.LevelFinished ? " finished" : "");
        }
        line.Append(c, $" enemies={LiveTargets.Count()}");
        return line.ToString();
    }
}
