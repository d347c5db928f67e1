namespace Game.Screens.Widgets;

/// <summary>One item of the floating-text queue.</summary>
public interface IFloatCtrl
{
    bool IsPlaying { get; }

    bool Completed { get; }

    void Play();

    void Destroy();
}
