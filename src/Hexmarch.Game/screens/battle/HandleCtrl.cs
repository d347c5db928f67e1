using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The fold-out panel of extra buttons under the plus/minus handle: it opens to its full height
/// and closes to nothing; a press while it moves is ignored.
/// </summary>
public sealed class HandleCtrl
{
    public const int HANDLE_CONTENT_WIDTH = 80;
    public const int HANDLE_CONTENT_HEIGHT = 270;
    public const float DURATION = 0.3f;

    private float _time = -1f;
    private float _from;
    private float _to;

    public HandleCtrl()
    {
        HandleIcon = UiTheme.Icon(IconSprite, 40);
        Handle = new Button { Id = "HandleButton", Content = HandleIcon, Width = HANDLE_CONTENT_WIDTH, Padding = new Myra.Graphics2D.Thickness(8) };
        Handle.Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.BattleButton);
        Handle.Click += (_, _) => SwitchHandle();
        Content = new VerticalStackPanel { Spacing = 10, Width = HANDLE_CONTENT_WIDTH };
        HandleViewport = new Panel { Width = HANDLE_CONTENT_WIDTH, Height = 0, ClipToBounds = true, Visible = false };
        HandleViewport.Widgets.Add(Content);
    }

    public Button Handle { get; }

    public Image HandleIcon { get; }

    /// <summary>The clipping area whose height opens and closes.</summary>
    public Panel HandleViewport { get; }

    /// <summary>The buttons inside the panel.</summary>
    public VerticalStackPanel Content { get; }

    public bool Unfold { get; private set; }

    /// <summary>Not moving.</summary>
    public bool Stable => _time < 0f;

    public float Height { get; private set; }

    /// <summary>Plus while closed, minus while open (set when the move ends).</summary>
    public string IconSprite { get; private set; } = SpriteName.IconPlus;

    /// <summary>Opens or closes the panel; false when it is still moving.</summary>
    public bool SwitchHandle()
    {
        if (!Stable)
        {
            return false;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        _from = Height;
        _to = Unfold ? 0f : HANDLE_CONTENT_HEIGHT;
        _time = 0f;
        HandleViewport.Visible = true;
        return true;
    }

    public void Step(float delta)
    {
        if (_time < 0f)
        {
            return;
        }
        _time += delta;
        float t = Math.Min(1f, _time / DURATION);
        Height = _from + (_to - _from) * t;
        HandleViewport.Height = (int)MathF.Round(Height);
        if (t < 1f)
        {
            return;
        }
        _time = -1f;
        Unfold = _to > 0f;
        HandleViewport.Visible = Unfold;
        IconSprite = Unfold ? SpriteName.IconMinus : SpriteName.IconPlus;
        Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, IconSprite);
        if (sprite?.Region != null)
        {
            HandleIcon.Renderable = sprite.Region;
        }
    }
}
