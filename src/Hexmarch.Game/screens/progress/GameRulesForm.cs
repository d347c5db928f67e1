using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Battle;
using Game.Screens.Menus;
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

    // The least room left on each side of the card in a narrow canvas.
    private const int MARGIN = 20;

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
        // The popup layer scales the form itself when it opens; the card inside keeps this size,
        // or less where the canvas is narrower than the card drawn at it (portrait).
        Point size = card.Measure(new Point(int.MaxValue / 4, int.MaxValue / 4));
        int canvasWidth = Engine.Desktop?.Root?.Width ?? UiCanvas.REFERENCE_WIDTH;
        float scale = MathF.Min(SCALE, (canvasWidth - 2 * MARGIN) / (float)size.X);
        card.TransformOrigin = new Vector2(0.5f, 0.5f);
        card.Scale = new Vector2(scale, scale);
        // The form covers the card as drawn, so a tap on the card's lower buttons is a tap on
        // the form and not on the shade around it (which closes the form).
        Width = (int)MathF.Ceiling(size.X * scale);
        Height = (int)MathF.Ceiling(size.Y * scale);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
    }

    public GameAssistantCtrl Assistant { get; }
}
