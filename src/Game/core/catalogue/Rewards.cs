namespace Cordon.Game.core.catalogue;

/// <summary>What winning a level pays: credits and upgrade tokens.</summary>
public sealed class Rewards
{
    public int currency;
    public int upgrades;

    public Rewards(int currency, int upgrades)
    {
        this.currency = currency;
        this.upgrades = upgrades;
    }

    /// <summary>
    /// Scales this record in place by a ratio clamped to [0, 1], rounding each amount to the nearest
    /// integer with halves to the even neighbour.
    /// </summary>
    public void Scale(float ratio)
    {
        ratio = Math.Clamp(ratio, 0f, 1f);
        currency = (int)MathF.Round(ratio * currency, MidpointRounding.ToEven);
        upgrades = (int)MathF.Round(ratio * upgrades, MidpointRounding.ToEven);
    }

    public Rewards Copy() => new(currency, upgrades);

    public override string ToString() => $"{currency} credits, {upgrades} tokens";
}
