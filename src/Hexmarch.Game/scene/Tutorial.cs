using Game.Battle;
using Game.ScreenModels;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// The coaching of the first campaign levels on the board: after each of the player's actions
/// (a tile focused, the focus cleared, the opening curtain gone, the bottom bar back in place)
/// it asks the level's script what the speech bubble should do and posts it; the board's bubble
/// draws it. Nothing happens outside the scripted levels.
/// </summary>
public sealed class Tutorial : BoardComponent
{
    private static readonly string[] _names =
    [
        NotificationName.NotifyCurtainOpened, NotificationName.NotifyBottomActived,
        NotificationName.NotifyTileFocused, NotificationName.NotifyNoneFocused,
    ];

    public Tutorial() : base(_names)
    {
    }

    public override void Notify(Notification notification)
    {
        TutorialEvent e;
        switch (notification.name)
        {
            case NotificationName.NotifyTileFocused:
                e = TutorialEvent.TileFocused;
                break;
            case NotificationName.NotifyNoneFocused:
                e = TutorialEvent.NoneFocused;
                break;
            case NotificationName.NotifyCurtainOpened:
                e = TutorialEvent.CurtainOpened;
                break;
            case NotificationName.NotifyBottomActived:
                e = TutorialEvent.BottomActived;
                break;
            default:
                return;
        }
        BattleCore core = BattleCore.Instance;
        TutorialStep step = TutorialScript.Decide(core, e, notification.data as Tile);
        switch (step.Cue)
        {
            case TutorialCue.Show:
                (float x, float y) = TutorialScript.BubblePosition(core.TheMap, step.Cell);
                NotificationCenter.Post(NotificationName.NotifyShowBubble, new Bubble(x, y, step.Text));
                break;
            case TutorialCue.Hide:
                NotificationCenter.Post(NotificationName.NotifyHideBubble);
                break;
        }
    }
}
