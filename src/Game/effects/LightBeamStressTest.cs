using Cordon.Game.core.settings;
using Cordon.Game.input;
using Cordon.Platform.Animation;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.UI;

namespace Cordon.Game.effects;

/// <summary>
/// The light-beam stress scene's walker: each frame it moves its character controller by the walking
/// input (the joystick, or the walking keys and stick) at <see cref="speed"/> metres a second, and
/// <see cref="SpawnBeam"/> (the scene's button, or the cover key) leaves a copy of
/// <see cref="originalBeam"/> beside the walk, so the cost of many beams can be watched grow. The
/// character under it faces the way it walks and plays its walk.
/// </summary>
public class LightBeamStressTest : Component
{
    const string walkingSpeedParameter = "WalkingSpeed";

    public float speed = 5;
    public GameObject? originalBeam;

    /// <summary>Where the scene shows how many beams stand (optional).</summary>
    public Text? countText;

    CharacterController? characterController;
    Animator? animator;
    int spawned;

    /// <summary>How many copies have been placed.</summary>
    public int SpawnedBeams => spawned;

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        animator = GetComponentInChildren<Animator>();
        ShowCount();
    }

    protected override void Update()
    {
        var walk = ControlInput.Walk;
        characterController?.Move(new Vec3(walk.X, 0, walk.Y) * speed * Time.SmoothDelta);
        if (animator is not null)
        {
            animator.SetFloat(walkingSpeedParameter, Math.Min(1f, walk.Length()));
            if (walk.LengthSquared() > 1e-4f)
                animator.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(walk.X, walk.Y));
        }
        if (Input.GetButtonDown(ControlNames.Fire2)) SpawnBeam();
    }

    /// <summary>Copies the original beam to 5 m left of and 5 m ahead of this object, at the copy's own height.</summary>
    public void SpawnBeam()
    {
        if (originalBeam is null)
        {
            Log.Warning($"The light-beam stress test '{GameObject.Path}' has no beam to copy.");
            return;
        }
        var copy = GameObject.Instantiate(originalBeam);
        var at = Transform.Position;
        copy.Transform.Position = new Vec3(at.X - 5, copy.Transform.Position.Y, at.Z + 5);
        spawned++;
        ShowCount();
    }

    void ShowCount()
    {
        if (countText is not null) countText.text = $"Beams placed: {spawned}";
    }
}
