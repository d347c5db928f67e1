using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// A bare scene for the window tests of text input and the clipboard: one empty text field
/// at a fixed place (100, 100), 600 wide. Reached with <c>--scene InputProbe</c>.
/// </summary>
public sealed class InputProbeScene : Scene
{
    public const string NAME = "InputProbe";

    protected internal override void OnLoad()
    {
        if (Engine.Desktop == null)
        {
            return;
        }
        var box = new TextBox { Left = 100, Top = 100, Width = 600, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        Engine.Desktop.Root = new Panel { Widgets = { box } };
    }
}
