using System.Globalization;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The column of tab buttons at the left of the map settings panel and the tab pages they show:
/// the chosen button grows in 0.2 s and the others stay small and faded.
/// </summary>
public sealed class CreatorCaseTabsCtrl
{
    public const int TAB_W = 60;
    public const int TAB_H = 60;
    public const int TAB_CHECKED_W = 80;
    public const float DURATION = 0.2f;

    /// <summary>Canvas units per unit of the tab sizes.</summary>
    private const float TAB_SCALE = 1.6f;

    private static readonly string[] _tabIcons = ["IconImage", "IconMenu", "TS1001", "IconImport"];

    private readonly SunkenButton[] _buttons = new SunkenButton[_tabIcons.Length];
    private readonly Panel[] _pages;

    /// <param name="pages">the tab pages, one per button, in the buttons' order</param>
    public CreatorCaseTabsCtrl(Panel[] pages)
    {
        _pages = pages;
        Root = new VerticalStackPanel { Spacing = 18, Top = 20 };
        for (int i = 0; i < _buttons.Length; i++)
        {
            int tab = i;
            string sheet = _tabIcons[i].StartsWith("TS", StringComparison.Ordinal) ? AssetAddress.TS_Atlas : AssetAddress.UI_Atlas;
            Image icon = sheet == AssetAddress.TS_Atlas ? EditorStyles.Hex(sheet, _tabIcons[i], 64) : UiTheme.Icon(_tabIcons[i], 60, sheet);
            icon.HorizontalAlignment = HorizontalAlignment.Center;
            icon.VerticalAlignment = VerticalAlignment.Center;
            var b = new SunkenButton(UiTheme.Secondary)
            {
                Id = "CaseTab" + i.ToString(CultureInfo.InvariantCulture),
                Width = (int)(TAB_W * TAB_SCALE),
                Height = (int)(TAB_H * TAB_SCALE),
                Content = icon,
                Opacity = 0.25f,
            };
            b.Click += (_, _) => Select?.Invoke(tab);
            _buttons[i] = b;
            Root.Widgets.Add(b);
        }
        foreach (Panel p in _pages)
        {
            p.Visible = false;
        }
    }

    public VerticalStackPanel Root { get; }

    /// <summary>The tab shown, −1 before the first.</summary>
    public int Tab { get; private set; } = -1;

    /// <summary>What a click on a tab button asks for (the panel shows the tab and tidies up after it).</summary>
    public Action<int>? Select { get; set; }

    /// <summary>Shows tab <paramref name="tab"/>: the old tab shrinks back and fades, the new one grows in 0.2 s. False when nothing changed.</summary>
    public bool Show(int tab)
    {
        if (tab == Tab || (uint)tab >= (uint)_buttons.Length)
        {
            return false;
        }
        bool first = Tab < 0;
        if (Tab >= 0)
        {
            SunkenButton old = _buttons[Tab];
            TweenManager.Active?.Kill(old);
            old.Width = (int)(TAB_W * TAB_SCALE);
            old.Opacity = 0.25f;
            old.Glow = null;
            _pages[Tab].Visible = false;
        }
        SunkenButton now = _buttons[tab];
        Tweens.To(() => now.Width ?? 0, w => now.Width = (int)MathF.Round(w), TAB_CHECKED_W * TAB_SCALE, DURATION).SetTarget(now);
        now.Opacity = 1f;
        _pages[tab].Visible = true;
        Tab = tab;
        if (!first)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
        return true;
    }
}
