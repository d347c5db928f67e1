namespace Hexmarch.Server.Storage;

/// <summary>The two stores the server runs on.</summary>
public enum DatabaseKind
{
    /// <summary>An embedded SQLite file: no set-up, one machine.</summary>
    Sqlite = 0,

    /// <summary>A PostgreSQL server, which several server instances can share.</summary>
    PostgreSql = 1,
}
