using Cordon.Platform;
using Cordon.Platform.UI;

namespace Cordon.Game.PlayerCharacter;

/// <summary>
/// A bare heads-up display for levels without the full one: the rounds and spare magazines, the
/// countdown and the result as plain texts. Numbers come from a table made once, so a burst of fire
/// makes no new strings.
/// </summary>
public sealed class PlainPlayerHud : Component, IPlayerHud
{
    public Text? clipText;
    public Text? reloadsText;
    public Text? healthText;
    public Text? timerText;
    public Text? resultText;

    static readonly string[] numbers = Enumerable.Range(-1, 1002).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public bool paused => GameManager.PauseQuery?.Invoke() ?? false;

    static string Number(int n) => n >= -1 && n <= 1000 ? numbers[n + 1] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void UpdateWeaponStatus(int clip, int reloads)
    {
        if (clipText is not null) clipText.text = Number(Math.Max(clip, 0));
        if (reloadsText is not null) reloadsText.text = Number(reloads);
    }

    public void UpdateHealth(float normalizedValue)
    {
        if (healthText is not null) healthText.text = Number((int)MathF.Ceiling(Math.Clamp(normalizedValue, 0, 1) * 100));
    }

    public void SetAbleTimer(bool to) => timerText?.GameObject.SetActive(to);

    public void UpdateTimer(int to)
    {
        if (timerText is not null) timerText.text = TimeSpan.FromSeconds(to).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void MissionResult(bool success)
    {
        if (resultText is not null) resultText.text = success ? "Mission Complete" : "Mission Failed";
    }
}
