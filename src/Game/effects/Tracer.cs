using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>
/// A bullet's glowing streak: a thin box that runs from the muzzle to where the bullet landed at
/// <see cref="speed"/>, at most <see cref="length"/> long, and hides once its tail has arrived. Game time,
/// so slow motion slows it with the rest of the world.
/// </summary>
public sealed class Tracer : Component
{
    public float speed = 320f;
    public float length = 3.5f;
    public float width = 0.025f;

    Vec3 from, direction;
    float distance, travelled;

    public bool Flying => GameObject.ActiveSelf;

    /// <summary>Starts a streak from <paramref name="start"/> to <paramref name="end"/>; a streak still flying is taken over.</summary>
    public void Launch(Vec3 start, Vec3 end)
    {
        var d = end - start;
        distance = d.Length();
        if (distance < 0.5f) { GameObject.SetActive(false); return; }
        from = start;
        direction = d / distance;
        travelled = 0;
        Transform.Rotation = MathX.LookRotation(direction);
        GameObject.SetActive(true);
        Place();
    }

    protected override void Update()
    {
        travelled += speed * Time.Delta;
        if (travelled - length >= distance)
        {
            GameObject.SetActive(false);
            return;
        }
        Place();
    }

    void Place()
    {
        float head = MathF.Min(distance, travelled + speed / 60f);
        float tail = MathF.Max(0, MathF.Min(distance, travelled + speed / 60f - length));
        float span = MathF.Max(0.05f, head - tail);
        Transform.Position = from + direction * ((head + tail) * 0.5f);
        Transform.LocalScale = new Vec3(width, width, span);
    }
}
