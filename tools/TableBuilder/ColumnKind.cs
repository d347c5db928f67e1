namespace TableBuilder;

/// <summary>How a column is written to the table file and what a source value must look like.</summary>
public enum ColumnKind
{
    /// <summary>int32; a JSON integer.</summary>
    Int,

    /// <summary>bool; a JSON true or false.</summary>
    Bool,

    /// <summary>string; any JSON text.</summary>
    Text,

    /// <summary>string; a localization key that must exist in every language.</summary>
    Key,

    /// <summary>string; a sprite name: a plain identifier.</summary>
    Sprite,

    /// <summary>bytes; a colour "#RRGGBB" or "#RRGGBBAA", written as four bytes.</summary>
    Color,
}
