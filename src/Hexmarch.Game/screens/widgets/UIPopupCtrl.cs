using Game.Platform;
using Game.Platform.Assets;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// The popup layer: a stack of forms over the screen with a dimming shade directly under the
/// top form. Tapping the shade closes a non-modal top form. The last layer made is the one
/// every screen uses (<see cref="Instance"/>).
/// </summary>
public sealed class UIPopupCtrl : Panel
{
    public static readonly Vector2 ANIMA_START_SCALE = new(0.3f, 0.3f);
    public const float ANIMA_DURATION = 0.25f;
    public const float DEFAULT_ALPHA = 0.35f;

    private readonly List<Widget> _formList = new();
    private readonly List<bool> _modalList = new();
    private readonly List<float> _alphaList = new();
    private readonly SolidBrush _maskBrush = new(Color.Transparent);

    public UIPopupCtrl()
    {
        Id = ObjectName.PopupRoot;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Mask = new Panel
        {
            Id = "PopupMask",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Background = _maskBrush,
        };
        Mask.TouchDown += (_, _) => PointerOutside();
        Widgets.Add(Mask);
        Visible = false;
        Instance = this;
    }

    /// <summary>The most recently created popup layer; null before the first.</summary>
    public static UIPopupCtrl? Instance { get; private set; }

    /// <summary>The full-screen shade under the top form.</summary>
    public Panel Mask { get; }

    /// <summary>The shade's alpha now (0 to 1).</summary>
    public float MaskAlpha => _maskBrush.Color.A / 255f;

    public bool IsEmpty => _formList.Count == 0;

    public int FormCount => _formList.Count;

    /// <summary>The forms from bottom to top.</summary>
    public IReadOnlyList<Widget> Forms => _formList;

    public bool IsFormModal(int index) => _modalList[index];

    /// <summary>Shows <paramref name="form"/> on top; <paramref name="anima"/> grows it in, in real time.</summary>
    public Widget PushForm(Widget form, bool modal, float alpha = DEFAULT_ALPHA, bool anima = true)
    {
        Visible = true;
        _formList.Add(form);
        _modalList.Add(modal);
        _alphaList.Add(alpha);
        if (form.Parent != this)
        {
            form.RemoveFromParent();
            Widgets.Add(form);
        }
        form.Scale = Vector2.One;
        // A tap inside the form is the form's own: it never reaches the shade.
        form.TouchDown -= SwallowTouch;
        form.TouchDown += SwallowTouch;
        SetupTop();
        if (anima)
        {
            form.TransformOrigin = new Vector2(0.5f, 0.5f);
            form.Scale = ANIMA_START_SCALE;
            form.DoScale(Vector2.One, ANIMA_DURATION).SetEase(Ease.OutBack).SetRealTime();
        }
        NotificationCenter.Post(NotificationName.NotifyPopupPush, form);
        return form;
    }

    /// <summary>Takes <paramref name="form"/> off the stack (if it is on it) and destroys it.</summary>
    public void PopForm(Widget form)
    {
        int i = _formList.IndexOf(form);
        if (i >= 0)
        {
            _formList.RemoveAt(i);
            _modalList.RemoveAt(i);
            _alphaList.RemoveAt(i);
        }
        TweenManager.Active?.Kill(form);
        form.RemoveFromParent();
        (form as IPopupForm)?.OnFormDestroyed();
        if (_formList.Count == 0)
        {
            Visible = false;
        }
        else
        {
            SetupTop();
        }
        NotificationCenter.Post(NotificationName.NotifyPopupPop, form);
    }

    /// <summary>Pops the top form, if any.</summary>
    public void PopForm()
    {
        if (_formList.Count > 0)
        {
            PopForm(_formList[^1]);
        }
    }

    public Widget? PeekForm() => _formList.Count > 0 ? _formList[^1] : null;

    /// <summary>A tap on the shade: a non-modal top form closes, a modal one stays.</summary>
    public void PointerOutside()
    {
        if (_formList.Count > 0 && !_modalList[^1])
        {
            PopForm();
        }
    }

    private void SetupTop()
    {
        Widget top = _formList[^1];
        _maskBrush.Color = new Color(0, 0, 0, (int)MathF.Round(Math.Clamp(_alphaList[^1], 0f, 1f) * 255f));
        // Shade above every other form, the top form above the shade.
        Widgets.Remove(Mask);
        Widgets.Remove(top);
        Widgets.Add(Mask);
        Widgets.Add(top);
    }

    private static void SwallowTouch(object? sender, EventArgs e)
    {
    }
}
