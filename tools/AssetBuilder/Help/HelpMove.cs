namespace Hexmarch.AssetBuilder.Help;

/// <summary>A move of seat 1 on a help board: expand from A to B, grow tile A by B points, or end the step.</summary>
internal sealed record HelpMove(HelpMoveKind Kind, int A, int B, int Line);
