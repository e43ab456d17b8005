namespace Cordon.Platform.UI;

/// <summary>Whether an image draws whole or only a fraction of itself.</summary>
public enum ImageType { Simple, Filled }
