namespace Cordon.Platform;
/// <summary>placeholder</summary>
public sealed class CharacterController : Component { }
