using Cordon.Game.weapons;

namespace Cordon.Game.enemies;

/// <summary>
/// The hostage a terrorist may hold in front of it as a shield: taken, let go (and so rescued), and its
/// share of the bullets while the terrorist's attack window is closed.
/// </summary>
internal sealed class TerroristHostage(Terrorist terrorist, TerroristAnimation body)
{
    readonly Terrorist terrorist = terrorist;

    public Hostage? hostage;

    public bool Holding => terrorist.holdingHostage;

    public void Captured(Hostage hostage)
    {
        this.hostage = hostage ?? throw new ArgumentNullException(nameof(hostage), $"'{terrorist.Name}' was given no hostage to hold.");
        Hold(true);
    }

    public void LetGo()
    {
        hostage?.LetGo();
        Hold(false);
    }

    void Hold(bool to)
    {
        terrorist.HoldHostage(to);
        body.animator?.SetBool(Terrorist.HoldingHostageProp, to);
    }

    /// <summary>
    /// A bullet struck a terrorist holding its hostage: with the window open only the terrorist reacts,
    /// closed the hostage takes the bullet too. A dead terrorist's hostage still held is let go.
    /// </summary>
    public void Shot(Weapon weapon, bool living)
    {
        if (hostage is null) return;
        var animator = body.animator;
        if (terrorist.open) animator?.Play(Terrorist.shotWithHostageOpenAnim, -1, 0);
        else
        {
            animator?.Play(Terrorist.shotWithHostageAnim, -1, 0);
            hostage.Shot(weapon);
            if (hostage.deadOrRescued) Hold(false);
        }
        if (!living && !hostage.deadOrRescued) LetGo();
    }

    /// <summary>A knifed terrorist's hostage dies with it.</summary>
    public void Knifed()
    {
        if (Holding && hostage is { deadOrRescued: false }) hostage.Die();
    }

    /// <summary>At the terrorist's death: let go when the window was open, lost unless it was a headshot.</summary>
    public void CaptorDied(bool headShot)
    {
        if (!Holding || hostage is null) return;
        if (terrorist.open) LetGo();
        else if (!headShot) hostage.Die();
    }
}
