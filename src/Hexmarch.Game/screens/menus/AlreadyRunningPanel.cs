using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// Shown instead of the game when another run already holds the data folder: says so, names the
/// folder, and offers to quit. This run writes nothing while it shows.
/// </summary>
public sealed class AlreadyRunningPanel : Panel
{
    public const string ID = "AlreadyRunning";

    public AlreadyRunningPanel(string dataFolder)
    {
        Id = ID;
        FormFrame.Card(this, 1200, 460);
        var body = new VerticalStackPanel
        {
            Spacing = 26,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
        };
        Label title = FormFrame.Title(LocalText.ALREADY_RUNNING_TITLE);
        title.Id = "AlreadyRunningTitle";
        body.Widgets.Add(title);
        Label content = UiTheme.Label(LocalText.ALREADY_RUNNING_CONTENT, 36f, FontThickness.Bold, UiTheme.Text);
        content.Id = "AlreadyRunningContent";
        content.Wrap = true;
        content.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        content.HorizontalAlignment = HorizontalAlignment.Stretch;
        body.Widgets.Add(content);
        Label folder = UiTheme.Label(dataFolder, 33f, FontThickness.Regular, UiTheme.TextDim);
        folder.Id = "AlreadyRunningFolder";
        folder.Wrap = true;
        folder.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        folder.HorizontalAlignment = HorizontalAlignment.Stretch;
        body.Widgets.Add(folder);
        Widgets.Add(body);
        QuitButton = UiTheme.Button("AlreadyRunningQuit", LocalText.QUIT, 38f, UiTheme.Danger, 300, 90);
        QuitButton.HorizontalAlignment = HorizontalAlignment.Center;
        QuitButton.VerticalAlignment = VerticalAlignment.Bottom;
        QuitButton.Margin = new Thickness(0, 0, 0, 4);
        QuitButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Engine.Host?.Quit();
        };
        Widgets.Add(QuitButton);
    }

    public SunkenButton QuitButton { get; }

    /// <summary>
    /// Replaces what <paramref name="root"/> shows by the panel, in the player's language (the
    /// options are only read: this run may not write them).
    /// </summary>
    public static AlreadyRunningPanel ShowIn(Panel root)
    {
        GameHelper.LoadArchive(ArchiveKey.Options);
        TableDataManager.Language = GameData.Instance.TheOptions.Language;
        var panel = new AlreadyRunningPanel(Archive.DataFolder());
        root.Widgets.Clear();
        root.Widgets.Add(panel);
        return panel;
    }
}
