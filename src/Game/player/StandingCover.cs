using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// Standing cover, a wall edge: the player's model steps to <see cref="playerPosition"/> and stands flat
/// beside it, leaning out to the side the edge leaves open, and the camera moves by the cover's offsets.
/// It has health of its own but never protects the player the way low cover does.
/// </summary>
public class StandingCover : Component, ICover
{
    /// <summary>Where the player's model stands; the model faces the reverse of its forward.</summary>
    public Transform? playerPosition;
    /// <summary>The wall is on the player's left: the camera's offsets are mirrored to that side.</summary>
    public bool left;
    public float health = 600;
    /// <summary>The camera's offsets while in this cover: along the player's forward and along its right.</summary>
    public float cameraDistance = -2.4f;
    public float forwardDistance = 0.9f;
    public bool playerCover = true;

    [NotContent] public float maxHealth;

    CoverShade? shade;

    public bool Left => left;
    public float CameraDistance => cameraDistance;
    public float ForwardDistance => forwardDistance;
    public float NormalizedHealth => maxHealth > 0 ? health / maxHealth : 0;
    public bool PlayerCover => playerCover;
    public float Health => health;

    protected override void Start()
    {
        maxHealth = health;
        shade = new CoverShade(GameObject);
    }

    /// <summary>Takes <paramref name="by"/> off its health, with no floor and no message.</summary>
    public void Damage(float by)
    {
        health -= by;
        shade?.Show(NormalizedHealth);
    }
}
