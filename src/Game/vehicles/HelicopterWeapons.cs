using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>A helicopter's weapons: a marker with nothing to do.</summary>
public class HelicopterWeapons : Component { }
