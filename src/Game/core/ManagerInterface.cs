/*
 * Instantiates the interface prefab under the manager's transform and hands its panels to the
 * manager's fields, through which the scene loader shows progress and hides the query panels, and
 * the music code hides the track banner.
 */
using Cordon.Game.audio;
using Cordon.Game.input;
using Cordon.Game.ui;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>The game manager's interface: a copy of "Prefabs/GameManagerUI" beneath it, its panels found and put away.</summary>
internal static class ManagerInterface
{
    /// <summary>
    /// Throws when the prefab or its root LoadingScreen is missing; the other panels are optional,
    /// and a missing one leaves its field null.
    /// </summary>
    public static void Build(GameManager manager)
    {
        var template = Resources.Load<GameObject>(GameManager.interfaceResource)
            ?? throw new ContentException(GameManager.interfaceResource + ".prefab", "the game manager's interface is missing");
        var ui = GameObject.Instantiate(template, manager.GameObject.Transform);
        manager.loadingScreenUI = ui.GetComponent<LoadingScreen>()
            ?? throw new ContentException(GameManager.interfaceResource + ".prefab", "the root object has no LoadingScreen");
        manager.loadingScreenUI.Show(false);
        // Inactive children are searched too, or a panel saved switched off in the prefab would
        // not be found.
        manager.nowPlayingUI = ui.GetComponentInChildren<NowPlayingUI>(includeInactive: true);
        manager.nowPlayingUI?.GameObject.SetActive(false);
        manager.tutorialQuery = ui.GetComponentInChildren<TutorialQueryUI>(includeInactive: true);
        manager.tutorialQuery?.GameObject.SetActive(false);
        manager.difficultyQuery = ui.GetComponentInChildren<DifficultyQueryUI>(includeInactive: true);
        manager.difficultyQuery?.GameObject.SetActive(false);
        // Unlike the panels above, this one keeps the active state the prefab gives it.
        manager.problemNotice = ui.GetComponentInChildren<ProblemNotice>(includeInactive: true);
    }
}
