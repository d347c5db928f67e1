namespace TableBuilder;

/// <summary>One column of a sheet in file order.</summary>
public sealed record Column(string Name, ColumnKind Kind);
