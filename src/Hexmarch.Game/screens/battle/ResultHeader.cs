using Game.Battle;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The result popup's header: the map's icon, then the mode, size, grade (in its colour) and round of the battle.</summary>
public sealed class ResultHeader : IRecordSummaryView
{
    public Image Icon { get; } = new() { Width = 84, Height = 84, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };

    public Label Mode { get; } = HeaderLabel();

    public Label Size { get; } = HeaderLabel();

    public Label Grade { get; } = HeaderLabel();

    public Label Round { get; } = HeaderLabel();

    /// <summary>
    /// The header's row, filled from <paramref name="record"/> with <paramref name="roundText"/>
    /// last; parts without a text are left out, and the icon shows only when the map has one.
    /// </summary>
    public Widget Build(Record record, string roundText)
    {
        var header = new HorizontalStackPanel
        {
            Id = "ResultHeader",
            Spacing = 28,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 152,
        };
        GameHelper.Mitsubishi(record, this);
        ShortcutCustom.SetLocalText(Round, roundText, FontThickness.Bold);
        header.Widgets.Add(Icon);
        foreach (Label l in new[] { Mode, Size, Grade, Round })
        {
            if (l.Visible && l.Text.Length > 0)
            {
                header.Widgets.Add(l);
            }
        }
        Icon.Visible = Icon.Renderable != null;
        return header;
    }

    public void SetIcon(string sheet, string sprite)
    {
        Sprite? s = GameSprites.GetSpriteFromSheet(sheet, sprite);
        Icon.Renderable = s?.Region;
    }

    public void SetMode(string text)
    {
        ShortcutCustom.SetLocalText(Mode, text, FontThickness.Bold);
        Mode.Visible = true;
    }

    public void HideMode() => Mode.Visible = false;

    public void SetSize(string text) => ShortcutCustom.SetLocalText(Size, text, FontThickness.Bold);

    public void SetGrade(string text, TableColor? color)
    {
        ShortcutCustom.SetLocalText(Grade, text, FontThickness.Bold);
        if (color is TableColor c)
        {
            Grade.TextColor = new Color(c.R, c.G, c.B, c.A);
        }
    }

    private static Label HeaderLabel()
    {
        Label l = UiTheme.Label(string.Empty, 38, FontThickness.Bold, UiTheme.TextDim);
        l.VerticalAlignment = VerticalAlignment.Center;
        return l;
    }
}
