using Cordon.Game.ui;

namespace Cordon.Game.input;

/// <summary>The first-start question whether to play the tutorial: "Yes" and "No" hide it, then <see cref="answered"/> tells the answer.</summary>
public sealed class TutorialQueryUI : AnimatedUIElement
{
    public bool answer;

    public event Action<bool>? answered;

    protected override void Initialized() => hidden += () => answered?.Invoke(answer);

    public void Yes()
    {
        answer = true;
        Hide();
    }

    public void No()
    {
        answer = false;
        Hide();
    }
}
