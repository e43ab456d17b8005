using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.enemies;

/// <summary>
/// A rope an enemy slides down as it enters play: hidden and rolled up at <see cref="top"/> until asked,
/// it unrolls its lower end (<see cref="ropeBottom"/>) down to <see cref="bottom"/> and rolls it back up
/// to <see cref="ropeTop"/>, vanishing when it gets there. Its ends move at the rope's speeds in game
/// time, so slow motion slows them. A rope let down through a hatch opens the hatch first and shuts it
/// once the rope is back up.
/// </summary>
public class Rope : Component
{
    /// <summary>The anchor of the descent.</summary>
    public Transform? top;
    /// <summary>The ground point of the descent.</summary>
    public Transform? bottom;
    /// <summary>The rope's two ends as drawn.</summary>
    public Transform? ropeTop, ropeBottom;
    /// <summary>Metres per second.</summary>
    public float ascentSpeed = 6, descentSpeed = 8;
    /// <summary>A hatch (anything with a door) the rope goes down through.</summary>
    public GameObject? hatch;
    public SoundEffect? unrollSound;

    /// <summary>The enemy on the rope now; the next one waits for it to reach the ground.</summary>
    [NotContent] public Enemy? rider;

    IDoor? hatchDoor;
    Transform? moveTo;
    float moveSpeed;
    bool moveUp;

    public Transform? Top => top;
    public Transform? Bottom => bottom;
    /// <summary>The rope is let down, or on its way down or up.</summary>
    public bool Out => GameObject.ActiveSelf;

    protected override void Start()
    {
        hatchDoor = hatch?.GetComponent<IDoor>();
        // A rope asked down before its first frame keeps going.
        if (moveTo is not null) return;
        RollUp();
        GameObject.SetActive(false);
    }

    void RollUp()
    {
        if (top is null) return;
        if (ropeTop is not null) ropeTop.Position = top.Position;
        if (ropeBottom is not null) ropeBottom.Position = top.Position;
    }

    /// <summary>Lets the rope down to its ground point (false) or rolls it back up (true), from wherever its end is.</summary>
    public void MoveRope(bool toTop)
    {
        GameObject.SetActive(true);
        if (!toTop)
        {
            hatchDoor ??= hatch?.GetComponent<IDoor>();
            hatchDoor?.Open(this);
            if (unrollSound is { audioClip: not null, IsActiveAndEnabled: true }) unrollSound.Play(true);
        }
        // A move under way gives way to this one; the end starts moving in this frame.
        moveTo = toTop ? ropeTop : bottom;
        moveSpeed = toTop ? ascentSpeed : descentSpeed;
        moveUp = toTop;
        MoveBottom();
    }

    protected override void Update() => MoveBottom();

    /// <summary>
    /// Moves the drawn end towards where it is going by the rope's speed times the plain frame time (the
    /// end travels exactly as far as the game time that passed allows); at the top the rope vanishes.
    /// </summary>
    void MoveBottom()
    {
        if (moveTo is null || ropeBottom is null) { moveTo = null; return; }
        var target = moveTo.Position;
        if (ropeBottom.Position != target)
        {
            ropeBottom.Position = MathX.MoveTowards(ropeBottom.Position, target, moveSpeed * Time.Delta);
            return;
        }
        moveTo = null;
        if (moveUp)
        {
            hatchDoor?.Close(this);
            GameObject.SetActive(false);
        }
    }
}
