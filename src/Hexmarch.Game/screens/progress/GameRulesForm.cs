using Game.Platform.Assets;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The game rules on the home screen: the battle's assistant pages (<see cref="GameAssistantCtrl"/>)
/// on a card of the menus' popup layer, drawn larger to suit the menus' canvas.
/// </summary>
public sealed class GameRulesForm : Panel
{
    public const float SCALE = 1.6f;

    public GameRulesForm()
    {
        Id = ObjectName.GameAssistant;
        HorizontalAlignment = HorizontalAlignment.Center;
        VerticalAlignment = VerticalAlignment.Center;
        Assistant = new GameAssistantCtrl();
        var card = new Panel
        {
            Id = "GameRulesCard",
            Padding = new Myra.Graphics2D.Thickness(36, 28),
            Background = UiTheme.Skin(Color.White, dark: true),
        };
        card.Widgets.Add(Assistant.Build(() => UIPopupCtrl.Instance?.PopForm(this)));
        Widgets.Add(card);
        // The popup layer scales the form itself when it opens; the card inside keeps this size.
        card.TransformOrigin = new Vector2(0.5f, 0.5f);
        card.Scale = new Vector2(SCALE, SCALE);
        // The form covers the card as drawn, so a tap on the card's lower buttons is a tap on
        // the form and not on the shade around it (which closes the form).
        Point size = card.Measure(new Point(int.MaxValue / 4, int.MaxValue / 4));
        Width = (int)MathF.Ceiling(size.X * SCALE);
        Height = (int)MathF.Ceiling(size.Y * SCALE);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
    }

    public GameAssistantCtrl Assistant { get; }
}
