/*
 * Picks the thread priority for parsing scenes in the background.
 */
namespace Cordon.Platform.SceneLoading;

/// <summary>
/// LoadSceneAsync maps Low to Lowest but High only to AboveNormal.
/// </summary>
public enum LoadingPriority { Low, BelowNormal, Normal, High }
