using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Entry;

/// <summary>
/// Asked before a new ladder battle replaces an unfinished one: continue the unfinished battle,
/// or abandon it and start the new one. Tapping beside the form leaves both as they are.
/// </summary>
public sealed class UnfinishedBattleForm : Panel
{
    /// <summary>
    /// The question's and the buttons' sizes on the popup canvas: 24 and 26 px in a 1280 × 720
    /// window (multiples of three stay whole pixels there, so the wrapped question is not drawn a
    /// rounded-up pixel larger than it was laid out).
    /// </summary>
    public const float CONTENT_SIZE = 36f;
    public const float BUTTON_SIZE = 39f;

    /// <summary>Wide enough for the longest answer ("Abandonner et commencer") with room at its ends.</summary>
    public const int BUTTON_WIDTH = 470;

    public UnfinishedBattleForm(Action continueIt, Action abandonAndStart)
    {
        Id = "UnfinishedBattle";
        FormFrame.Card(this, 1040, 440);
        Widgets.Add(FormFrame.Title(LocalText.UNFINISHED_LADDER_TITLE));
        Label content = UiTheme.Label(LocalText.UNFINISHED_LADDER_CONTENT, CONTENT_SIZE, FontThickness.Regular, UiTheme.Text);
        content.Id = "Content";
        content.Wrap = true;
        content.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        content.HorizontalAlignment = HorizontalAlignment.Stretch;
        content.VerticalAlignment = VerticalAlignment.Center;
        content.Margin = new Myra.Graphics2D.Thickness(10, 0, 10, 60);
        Widgets.Add(content);
        var buttons = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom };
        SunkenButton keep = UiTheme.Button("ContinueUnfinished", LocalText.CONTINUE_UNFINISHED, BUTTON_SIZE, UiTheme.Good, BUTTON_WIDTH, 96);
        keep.Click += (_, _) => Choose(continueIt);
        SunkenButton abandon = UiTheme.Button("AbandonUnfinished", LocalText.ABANDON_AND_START, BUTTON_SIZE, UiTheme.Danger, BUTTON_WIDTH, 96);
        abandon.Click += (_, _) => Choose(abandonAndStart);
        buttons.Widgets.Add(keep);
        buttons.Widgets.Add(abandon);
        Widgets.Add(buttons);
    }

    private void Choose(Action action)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
        action();
    }
}
