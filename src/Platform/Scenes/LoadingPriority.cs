/*
 * Sets the thread priority of a background scene parse: Low gives Lowest, High gives AboveNormal.
 */
namespace Cordon.Platform;

public enum LoadingPriority { Low, BelowNormal, Normal, High }
