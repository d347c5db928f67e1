using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>A raw contact handed to the touch service each frame: the mouse's left button (id 0) or a touch point.</summary>
public readonly record struct PointerContact(int Id, Vector2 Position);
