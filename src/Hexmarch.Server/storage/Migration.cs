namespace Hexmarch.Server.Storage;

/// <summary>One step of the schema: its number, a name, and its statements (each store's own when they differ).</summary>
public sealed record Migration(int Version, string Name, string[] Sqlite, string[] PostgreSql)
{
    /// <summary>A step whose statements both stores understand alike.</summary>
    public Migration(int version, string name, params string[] both) : this(version, name, both, both)
    {
    }

    public string[] For(DatabaseKind kind) => kind == DatabaseKind.PostgreSql ? PostgreSql : Sqlite;
}
