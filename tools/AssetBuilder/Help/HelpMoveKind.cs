/*
 * Tells how a HelpMove's A and B are read; HelpBoard.Action picks the value from the move's verb.
 */
namespace Hexmarch.AssetBuilder.Help;

internal enum HelpMoveKind
{
    Expand,
    Grow,
    End,
}
