using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Characters;

/// <summary>
/// The guns sit in the hands: the grip inside the right fist, and in every two-handed hold the left fist
/// on the gun all through the clip: under a rifle's handguard (within 6 cm of the line along the gun
/// from 12 to 45 cm ahead of the grip), beside a pistol's grip.
/// </summary>
public class CharacterHoldTests
{
    [Theory]
    [InlineData("Animation/Humanoid/HoldRifle", "M16", 0.12f, 0.45f)]
    [InlineData("Animation/Player/Stance", "AK47", 0.12f, 0.45f)]
    [InlineData("Animation/Player/StandingCover", "Nano", 0.12f, 0.45f)]
    [InlineData("Animation/Player/HoldPistol", "Beretta", -0.02f, 0.05f)]
    [InlineData("Animation/Terrorist/Aim", "AK47", 0.12f, 0.45f)]
    [InlineData("Animation/Terrorist/Fire", "M16", 0.12f, 0.45f)]
    [InlineData("Animation/Terrorist/Aim", "Minigun", 0.12f, 0.45f)]
    public void Both_hands_hold_the_gun(string clipPath, string weapon, float from, float to)
    {
        using var world = new GameWorld();
        var rig = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Humanoid")!);
        var point = rig.Transform.FindDeep("WeaponPoint")!;
        var gun = GameObject.Instantiate(Resources.Load<GameObject>($"Weapons/{weapon}")!);
        gun.Transform.SetParent(point, false);
        var rightHand = rig.Transform.FindDeep("RightHand")!.Find("Shape")!.GameObject.GetComponent<MeshFilter>()!;
        var leftHand = rig.Transform.FindDeep("LeftHand")!;
        var clip = Resources.Load<AnimationClip>(clipPath)!;

        var grip = rightHand.Transform.InverseTransformPoint(gun.Transform.Position);
        Assert.True(rightHand.SharedMesh!.Bounds.Contains(grip), $"the grip {grip} is outside the right fist {rightHand.SharedMesh.Bounds}");
        float worst = 0;
        for (int k = 0; k <= 8; k++)
        {
            CharacterJointTests.Pose(rig.Transform, clip, clip.Length * k / 8);
            // The middle of the closed left fist, in the gun's frame (+z along the barrel from the grip).
            var fist = gun.Transform.InverseTransformPoint(leftHand.TransformPoint(new Vec3(0, -0.075f, 0.01f)));
            var along = new Vec3(0, 0, Math.Clamp(fist.Z, from, to));
            worst = MathF.Max(worst, Vec3.Distance(fist, along));
        }
        Assert.True(worst < 0.06f, $"{clipPath}: the left fist comes {worst * 100:0.0} cm off the {weapon}");
    }
}
