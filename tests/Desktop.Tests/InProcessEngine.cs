namespace Desktop.Tests;

/// <summary>
/// The engine's current runtime and the game's manager slots are process-wide, so the test classes
/// that run an engine, the game or Raylib inside this test process share this collection and run one
/// after another. Every other class only starts the program in child processes (each window on a
/// virtual display of its own) and runs beside them and beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessEngine
{
    public const string Name = "an engine in the test process";
}
