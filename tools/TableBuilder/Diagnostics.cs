namespace TableBuilder;

/// <summary>Collects every data error so one run reports all of them, each with file and row.</summary>
public sealed class Diagnostics
{
    private readonly List<string> _errors = [];

    public IReadOnlyList<string> Errors => _errors;

    public bool HasErrors => _errors.Count > 0;

    public void Error(string file, string where, string message) =>
        _errors.Add(where.Length == 0 ? $"{file}: {message}" : $"{file}: {where}: {message}");
}
