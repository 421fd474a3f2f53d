namespace Tidepool.Core.Design.Generator;

/// <summary>What a v2 build made: the proving plays (queue indices, in order) and the coupling it achieved.</summary>
/// <param name="Coupling">The share of the chained first-row containers' demand that waits on the second row.</param>
public sealed record GeneratedPlan(IReadOnlyList<int> Solution, float Coupling);
