namespace Cordon.Fuzz;

/// <summary>An input the reader survived but should not have cost what it did (memory).</summary>
public sealed class FindingException(string message) : Exception(message);
