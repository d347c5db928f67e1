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
    /// <summary>The result popup's sizes, in canvas units.</summary>
    public const float TEXT = 38f;
    public const int ICON = 84;

    /// <summary>A header with its texts at <paramref name="text"/> and its icon <paramref name="icon"/> square (the pause popup draws it unscaled, smaller).</summary>
    public ResultHeader(float text = TEXT, int icon = ICON)
    {
        Icon = new Image { Width = icon, Height = icon, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        Mode = HeaderLabel(text);
        Size = HeaderLabel(text);
        Grade = HeaderLabel(text);
        Round = HeaderLabel(text);
    }

    public Image Icon { get; }

    public Label Mode { get; }

    public Label Size { get; }

    public Label Grade { get; }

    public Label Round { get; }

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

    private static Label HeaderLabel(float size)
    {
        Label l = UiTheme.Label(string.Empty, size, FontThickness.Bold, UiTheme.TextDim);
        l.VerticalAlignment = VerticalAlignment.Center;
        return l;
    }
}
