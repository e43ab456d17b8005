using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.ui;
using Cordon.Platform.Content;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The first start's first question: the campaign's difficulty. Its three buttons (EASY, NORMAL, HARD)
/// each call <see cref="Choose"/>, which stores the choice in the settings and hides the panel; then
/// <see cref="answered"/> tells the choice. Under each button its difficulty's description from the table.
/// </summary>
public sealed class DifficultyQueryUI : AnimatedUIElement
{
    /// <summary>The texts under the buttons, in the order Easy, Normal, Hard.</summary>
    public Text[] descriptions = [];

    [NotContent] public Difficulty chosen = Difficulty.Normal;

    public event Action<Difficulty>? answered;

    protected override void Initialized() => hidden += () => answered?.Invoke(chosen);

    /// <summary>Fills the descriptions from the difficulty table and shows the question.</summary>
    public void Ask()
    {
        for (int i = 0; i < descriptions.Length && i < DifficultyTable.Names.Length; i++)
            if (descriptions[i] is { } text) text.text = DifficultyTable.Get((Difficulty)i).description;
        chosen = Settings.Difficulty;
        Show();
    }

    /// <summary>A button: "Easy", "Normal" or "Hard".</summary>
    public void Choose(string name)
    {
        if (!DifficultyTable.TryParse(name, out var d) || !Visible) return;
        chosen = d;
        Settings.Change(s => s.difficulty = d);
        Hide();
    }
}
