using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The assistant popup: the help pages of the assistant sheet, in the sheet's order, turned
/// with previous and next, each with its picture (<see cref="AssistantPageView"/>). The outgoing
/// page slides away in the reserve view while the new one slides into the current view.
/// </summary>
public sealed class GameAssistantCtrl
{
    public const int PAGE_WIDTH = 760;
    public const int PAGE_HEIGHT = 440;

    public GameAssistantCtrl()
    {
        Title = BattleUi.Label(string.Empty, 34, true, UiTheme.Gold);
        ShortcutCustom.SetLocalText(Title, LocalText.ASSIST_TITLE, FontThickness.Bold);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Button prev = BattleUi.Button("<", () => AssistantSelector!.PrevView(), 28);
        prev.Id = "AssistantPrev";
        Button next = BattleUi.Button(">", () => AssistantSelector!.NextView(), 28);
        next.Id = "AssistantNext";
        AssistantPageView first = MakeView(), second = MakeView();
        first.Id = "HelpPageA";
        second.Id = "HelpPageB";
        AssistantSelector = new ViewTurnCtrl<AssistantTableData>(first, second, prev, next)
        {
            PrevAnchor = new Vector2(-PAGE_WIDTH - 40, 0),
            NextAnchor = new Vector2(PAGE_WIDTH + 40, 0),
            OnTurnView = OnTurnAssistant,
            Title = Title,
        };
        Pages = Rows();
        AssistantSelector.Init(Pages, 0);
    }

    public Label Title { get; }

    public ViewTurnCtrl<AssistantTableData> AssistantSelector { get; }

    /// <summary>Every row of the assistant sheet, in the sheet's order.</summary>
    public IReadOnlyList<AssistantTableData> Pages { get; }

    public static List<AssistantTableData> Rows()
    {
        var pages = new List<AssistantTableData>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.Assistant);
        if (table != null)
        {
            foreach (ITableData row in table.Values)
            {
                if (row is AssistantTableData page)
                {
                    pages.Add(page);
                }
            }
        }
        return pages;
    }

    private static AssistantPageView MakeView() => new(PAGE_WIDTH, PAGE_HEIGHT);

    /// <summary>The old page goes into the reserve view, the new one into the current view; a missing page leaves its view as it was.</summary>
    public void OnTurnAssistant(AssistantTableData? oldPage, AssistantTableData? newPage, int direction)
    {
        Fill(AssistantSelector.ReserveView, oldPage);
        Fill(AssistantSelector.CurrentView, newPage);
    }

    private static void Fill(Widget view, AssistantTableData? page)
    {
        if (page != null && view is AssistantPageView pageView)
        {
            pageView.Fill(page);
        }
    }

    /// <summary>The title of the page the current view shows.</summary>
    public string CurrentTitle => Current.Heading.Text ?? string.Empty;

    public string CurrentDescription => Current.Body.Text ?? string.Empty;

    /// <summary>The sprite of the current page's picture; empty when it has none.</summary>
    public string CurrentPicture => Current.PictureName;

    public string ReserveTitle => ((AssistantPageView)AssistantSelector.ReserveView).Heading.Text ?? string.Empty;

    /// <summary>The page the current view shows.</summary>
    public AssistantPageView Current => (AssistantPageView)AssistantSelector.CurrentView;

    /// <summary>The popup's content: title, the page area, the turning buttons and the close button.</summary>
    public Widget Build(Action close)
    {
        var stack = new VerticalStackPanel { Spacing = 14 };
        stack.Widgets.Add(Title);
        var area = new Panel { Width = PAGE_WIDTH, Height = PAGE_HEIGHT, ClipToBounds = true };
        area.Widgets.Add(AssistantSelector.ReserveView);
        area.Widgets.Add(AssistantSelector.CurrentView);
        stack.Widgets.Add(area);
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(AssistantSelector.PrevButton);
        Button back = BattleUi.Button(LocalText.BACK, () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            close();
        }, 24, UiTheme.BattleButtonHot, 240);
        back.Id = "AssistantBackButton";
        buttons.Widgets.Add(back);
        buttons.Widgets.Add(AssistantSelector.NextButton);
        stack.Widgets.Add(buttons);
        return stack;
    }
}
