using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.player;

/// <summary>
/// Walking, on the player's character controller: forward and back at <see cref="speed"/> (times
/// <see cref="runBoost"/> forward while running is allowed), sideways at <see cref="strafeSpeed"/>,
/// slower behind low cover, falling when off the ground; the walk and strafe animation parameters follow.
/// </summary>
public sealed class PlayerMovement : Component
{
    public const string hor = "Horizontal", vert = "Vertical";
    public const string WalkingParam = "WalkingSpeed", StrafingParam = "StrafeSpeed";
    /// <summary>Speed factor while crouched behind low cover.</summary>
    public const float underCoverFactor = 0.65f;
    /// <summary>How fast the player falls while off the ground, in metres per second per second of frame.</summary>
    public const float fallRate = 120f;

    public float speed = 4f;
    public float strafeSpeed = 3f;
    public float runBoost = 1.5f;

    /// <summary>The velocity applied last frame.</summary>
    [NotContent] public Vec3 movement;

    Player? _player;
    CharacterController? controller;
    Animator? animator;

    public Player? player => _player;

    /// <summary>The desktop controls (keyboard, mouse, gamepad) are in force rather than the touch controls.</summary>
    public static bool Debug => Settings.Scheme == ControlScheme.KeyboardAndMouse;

    protected override void Start()
    {
        _player = GetComponent<Player>();
        controller = GetComponent<CharacterController>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (controller is null) Log.Error($"'{GameObject.Path}' walks with a CharacterController on the same object, and has none.");
    }

    protected override void Update()
    {
        if (_player is null || !_player.canMove)
        {
            SetParameters(0, 0);
            return;
        }
        var motion = EvaluateMotion();
        movement = motion.vector;

        float walking = Math.Clamp(MathF.Abs(motion.lr) + MathF.Abs(motion.fb), -1, 1);
        if (motion.fb < 0) walking = -walking;
        else if (_player.canRun) walking *= 1.2f;
        SetParameters(walking, motion.lr);

        float dt = Time.SmoothDelta;
        if (controller is null) return;
        if (!controller.IsGrounded) movement.Y = dt * -fallRate;
        controller.Move(movement * dt);
    }

    void SetParameters(float walking, float strafing)
    {
        if (animator is null) return;
        animator.SetFloat(WalkingParam, walking);
        animator.SetFloat(StrafingParam, strafing);
    }

    /// <summary>This frame's walk from the walking controls, along the player's own forward and right.</summary>
    public Motion EvaluateMotion()
    {
        var input = ControlInput.Walk;
        float h = Math.Clamp(input.X, -1, 1), v = Math.Clamp(input.Y, -1, 1);
        bool run = v > 0 && (_player?.canRun ?? false);
        var velocity = Transform.Forward * (v * speed * (run ? runBoost : 1)) + Transform.Right * (h * strafeSpeed);
        velocity.Y = 0;
        if (_player is { underCover: true }) velocity *= underCoverFactor;
        return new Motion(velocity, h, v);
    }

    /// <summary>Moves the player by <paramref name="to"/> at once; walls and scenery still stop it.</summary>
    public void Shift(Vec3 to)
    {
        if (controller is not null && controller.IsActiveAndEnabled) controller.Move(to);
        else Transform.Position += to;
    }
}
