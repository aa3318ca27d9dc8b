namespace Bench.Table;

/// <summary>One line of the table: what was measured, the figure, its goal and whether the goal is met (null: no goal, or not measured).</summary>
internal sealed record Figure(string What, string Value, string Goal, bool? Met)
{
    /// <summary>A line for a measurement that could not be made, saying why.</summary>
    public static Figure Missing(string what, string goal, string why) => new(what, "not measured: " + why, goal, null);

    public string Verdict => Met switch { true => "met", false => "missed", null => "" };
}
