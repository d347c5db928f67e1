namespace Game.Tables;

/// <summary>One row type of the table file.</summary>
public interface ITableData
{
    /// <summary>Reads the row's columns in the row type's fixed column order.</summary>
    void Load(BinaryReader reader);

    /// <summary>The row's entry number, its key within the sheet.</summary>
    int GetEntry();
}
