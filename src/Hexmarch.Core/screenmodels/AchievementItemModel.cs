using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>One row of the achievements page: the table row and the profile's progress of it.</summary>
public sealed class AchievementItemModel
{
    public AchievementItemModel(AchievementTableData row, Achieve achieve)
    {
        Row = row;
        Achieve = achieve;
    }

    public AchievementTableData Row { get; }

    public Achieve Achieve { get; }

    public int Entry => Row.Entry;

    public AchievementState State =>
        Achieve.Received ? AchievementState.Received
        : IsComplete ? AchievementState.Completed
        : AchievementState.Incomplete;

    public bool IsComplete => Achieve.Progress >= Row.MaxValue;

    /// <summary>Progress over the goal in single precision (a goal of 0 or less counts as done).</summary>
    public float Ratio => Row.MaxValue <= 0 ? 1f : (float)Achieve.Progress / Row.MaxValue;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => Math.Clamp(Ratio, 0f, 1f);

    public string Name => GameHelper.AchievementName(Row);

    public string Description => GameHelper.AchievementDescription(Row);

    /// <summary>Progress, the division sign of the language and the goal ("3/10").</summary>
    public string ProgressText => Achieve.Progress.ToString(CultureInfo.InvariantCulture) + LocalText.DIV + Row.MaxValue.ToString(CultureInfo.InvariantCulture);

    public string RewardText => Row.Reward.ToString(CultureInfo.InvariantCulture);
}
