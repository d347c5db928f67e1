using System.Globalization;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// A plain chooser of tile styles for a map player: one button per style offered. It stands in
/// for the collection's small style chooser until that one exists; whoever opens it only gives
/// the styles and takes the choice, so it can be swapped without touching them.
/// </summary>
public sealed class StylePickerForm : Panel
{
    public const int COLUMNS = 8;

    public StylePickerForm(IReadOnlyList<int> styles, Action<int> chosen)
    {
        Id = "StylePicker";
        FormFrame.Card(this, 1000, 200 + 120 * ((styles.Count + COLUMNS - 1) / COLUMNS));
        Widgets.Add(FormFrame.Title(LocalText.COLLECTION));
        var grid = new Grid { ColumnSpacing = 14, RowSpacing = 14, HorizontalAlignment = HorizontalAlignment.Center, Top = 80, DefaultRowProportion = Proportion.Auto, DefaultColumnProportion = Proportion.Auto };
        for (int i = 0; i < styles.Count; i++)
        {
            int style = styles[i];
            Image image = EditorStyles.Image(88, style);
            var b = new SunkenButton(UiTheme.Secondary)
            {
                Id = "StyleChoice" + style.ToString(CultureInfo.InvariantCulture),
                Width = 104,
                Height = 104,
                Content = image,
                PointerDownSound = string.Empty,
            };
            b.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                UIPopupCtrl.Instance?.PopForm(this);
                chosen(style);
            };
            Grid.SetColumn(b, i % COLUMNS);
            Grid.SetRow(b, i / COLUMNS);
            grid.Widgets.Add(b);
        }
        Widgets.Add(grid);
        SunkenButton close = FormFrame.IconButton("StylePickerClose", "IconClose", UiTheme.Danger, 80);
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.VerticalAlignment = VerticalAlignment.Top;
        close.Click += (_, _) => UIPopupCtrl.Instance?.PopForm(this);
        Widgets.Add(close);
    }
}
