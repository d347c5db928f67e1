namespace Game.ScreenModels;

/// <summary>The tutorial's decision: leave the bubble, hide it, or show <see cref="Text"/> above cell <see cref="Cell"/>.</summary>
public readonly record struct TutorialStep(TutorialCue Cue, int Cell, string Text)
{
    public static readonly TutorialStep NOTHING = new(TutorialCue.Nothing, -1, string.Empty);
    public static readonly TutorialStep HIDE = new(TutorialCue.Hide, -1, string.Empty);

    public static TutorialStep Show(int cell, string text) => new(TutorialCue.Show, cell, text);
}
