using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.enemies;

/// <summary>
/// A pane of glass that shatters once, when a terrorist or a helicopter shoots through it: the pane takes
/// <see cref="brokenMaterial"/> (the jagged rim left in the frame), the shards burst out, the glass
/// crashes, and the shards that fell lie on the floor. Breaking a broken window does nothing.
/// </summary>
public class BreakableWindow : Component
{
    public Material? brokenMaterial;
    public ParticleSystem? breakEffect;
    /// <summary>The shards lying below the window once it is broken; hidden until then.</summary>
    public GameObject? shards;

    [NotContent] public MeshRenderer? meshRenderer;
    [NotContent] public SoundEffect? soundEffect;

    public bool Broken { get; private set; }

    protected override void Start()
    {
        Find();
        if (!Broken) shards?.SetActive(false);
    }

    void Find()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        soundEffect ??= GetComponent<SoundEffect>();
    }

    public void Break()
    {
        if (Broken) return;
        Broken = true;
        Find();
        if (meshRenderer is not null && brokenMaterial is not null) meshRenderer.sharedMaterial = brokenMaterial;
        breakEffect?.Play();
        if (soundEffect is { audioClip: not null, IsActiveAndEnabled: true }) soundEffect.Play(true);
        shards?.SetActive(true);
    }
}
