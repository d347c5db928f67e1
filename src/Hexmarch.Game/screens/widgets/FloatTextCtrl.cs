using Game.Platform;
using Game.Platform.Assets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>A short notice that rises from <c>from</c> to <c>to</c> and fades out at the end.</summary>
public sealed class FloatTextCtrl : Panel, IFloatCtrl
{
    public const float FADE_DURATION = 0.2f;

    private readonly Label _text;
    private float _duration;
    private float _from;
    private float _to;

    public FloatTextCtrl()
    {
        Id = ObjectName.FloatText;
        HorizontalAlignment = HorizontalAlignment.Center;
        VerticalAlignment = VerticalAlignment.Center;
        Background = UiTheme.Skin(UiTheme.FloatTextFill, dark: true);
        Padding = new Thickness(40, 16, 40, 16);
        _text = UiTheme.Label(string.Empty, 34f, FontThickness.Bold);
        _text.HorizontalAlignment = HorizontalAlignment.Center;
        Widgets.Add(_text);
    }

    public bool IsPlaying { get; private set; }

    public bool Completed { get; private set; }

    public string Text { get; private set; } = string.Empty;

    public void Init(string text, float duration, float from, float to)
    {
        Text = text;
        ShortcutCustom.SetLocalText(_text, text, FontThickness.Bold);
        _duration = duration;
        _from = from;
        _to = to;
    }

    /// <summary>Rises (cubic ease-out) and fades out over the last 0.2 s; completed when both are done.</summary>
    public void Play()
    {
        IsPlaying = true;
        Visible = true;
        Opacity = 1f;
        _text.TextColor = Color.White;
        // Canvas y grows downward: "up" by a positive amount is a smaller top.
        Top = (int)-_from;
        int done = 0;
        void Finish()
        {
            if (++done == 2)
            {
                Completed = true;
            }
        }
        this.DoMoveY(-_to, _duration).SetEase(Ease.OutCubic).OnComplete(Finish);
        this.DoFade(0f, FADE_DURATION).SetDelay(MathF.Max(0f, _duration - FADE_DURATION)).OnComplete(Finish);
    }

    public void Destroy()
    {
        TweenManager.Active?.Kill(this);
        RemoveFromParent();
    }
}
