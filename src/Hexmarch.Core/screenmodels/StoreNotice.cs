using System.Globalization;
using Game.Archives;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The on-screen notice about the saved data: what failed, where and why, and that progress is not
/// being saved while it lasts; a damaged store that was set aside; and, briefly, that saving works
/// again. It follows <see cref="Archive.Problem"/> and <see cref="Archive.Recovery"/> frame by frame
/// and has the archive try a failing store again every <see cref="RETRY_SECONDS"/>, so waiting
/// writes are made as soon as the store works even when the player saves nothing new.
/// </summary>
public sealed class StoreNotice
{
    /// <summary>Seconds between attempts to write to a failing store.</summary>
    public const float RETRY_SECONDS = 10f;

    /// <summary>Seconds the "saving again" notice stays.</summary>
    public const float SAVING_AGAIN_SECONDS = 5f;

    private ArchiveProblem? _shownProblem;
    private ArchiveProblem? _dismissedProblem;
    private ArchiveRecovery? _recovery;
    private float _untilRetry = RETRY_SECONDS;
    private float _savingAgainLeft;

    /// <summary>What is shown now.</summary>
    public StoreNoticeKind Kind { get; private set; }

    /// <summary>The notice's title, in the language of the moment.</summary>
    public string Title => Kind switch
    {
        StoreNoticeKind.NotSaving => LocalText.STORE_NOT_SAVING,
        StoreNoticeKind.Recovered => LocalText.STORE_RECOVERED_TITLE,
        StoreNoticeKind.SavingAgain => LocalText.STORE_SAVING_AGAIN,
        _ => string.Empty,
    };

    /// <summary>The notice's lines: sentences in the language of the moment, and the paths and numbers they are about.</summary>
    public IReadOnlyList<string> Lines => Kind switch
    {
        StoreNoticeKind.NotSaving => ProblemLines(_shownProblem!),
        StoreNoticeKind.Recovered =>
        [
            _recovery!.Location,
            LocalText.STORE_RECOVERED_COPY,
            _recovery.Copy,
            LocalText.STORE_RECOVERED_COUNT + " " + _recovery.Recovered.ToString(CultureInfo.InvariantCulture),
        ],
        _ => [],
    };

    /// <summary>Set when the kind or the texts changed at the last <see cref="Update"/>.</summary>
    public bool Changed { get; private set; }

    /// <summary>One frame: follows the archive, retries a failing store when it is due; <paramref name="realSeconds"/> is unscaled time.</summary>
    public void Update(float realSeconds)
    {
        Changed = false;
        ArchiveProblem? problem = Archive.Problem;
        if (problem != null)
        {
            _untilRetry -= realSeconds;
            if (_untilRetry <= 0f)
            {
                _untilRetry = RETRY_SECONDS;
                Archive.Retry();
                problem = Archive.Problem;
            }
        }
        else
        {
            _untilRetry = RETRY_SECONDS;
        }

        if (Archive.Recovery is ArchiveRecovery recovery)
        {
            // Shown until dismissed; the archive's copy is taken so it shows once.
            _recovery = recovery;
            Archive.Recovery = null;
            Changed = true;
        }

        if (_savingAgainLeft > 0f)
        {
            _savingAgainLeft -= realSeconds;
            if (_savingAgainLeft <= 0f)
            {
                Changed = true;
            }
        }
        if (problem == null && _shownProblem != null)
        {
            _savingAgainLeft = SAVING_AGAIN_SECONDS;
            Changed = true;
        }
        if (problem != _shownProblem)
        {
            Changed = true;
            _shownProblem = problem;
        }
        if (Changed)
        {
            Compose();
        }
    }

    /// <summary>The player closed the notice: it stays closed until something new happens.</summary>
    public void Dismiss()
    {
        switch (Kind)
        {
            case StoreNoticeKind.NotSaving:
                _dismissedProblem = _shownProblem;
                break;
            case StoreNoticeKind.Recovered:
                _recovery = null;
                break;
            case StoreNoticeKind.SavingAgain:
                _savingAgainLeft = 0f;
                break;
        }
        Compose();
        Changed = true;
    }

    private void Compose()
    {
        if (_shownProblem != null && !Same(_shownProblem, _dismissedProblem))
        {
            Kind = StoreNoticeKind.NotSaving;
        }
        else if (_recovery != null)
        {
            Kind = StoreNoticeKind.Recovered;
        }
        else if (_shownProblem == null && _savingAgainLeft > 0f)
        {
            Kind = StoreNoticeKind.SavingAgain;
        }
        else
        {
            Kind = StoreNoticeKind.None;
        }
    }

    /// <summary>A problem counts as the same one while the operation, the place and the reason stay.</summary>
    private static bool Same(ArchiveProblem a, ArchiveProblem? b) =>
        b != null && a.Operation == b.Operation && a.Location == b.Location && a.Fault == b.Fault;

    /// <summary>What failed, why, where, and that the game keeps trying.</summary>
    public static IReadOnlyList<string> ProblemLines(ArchiveProblem problem)
    {
        string what = problem.Operation switch
        {
            ArchiveOperation.Open => LocalText.STORE_CANNOT_OPEN,
            ArchiveOperation.Read => LocalText.STORE_CANNOT_READ,
            _ => LocalText.STORE_CANNOT_WRITE,
        };
        string why = problem.Fault switch
        {
            ArchiveFault.DiskFull => LocalText.STORE_DISK_FULL,
            ArchiveFault.ReadOnly => LocalText.STORE_READ_ONLY,
            ArchiveFault.FolderInTheWay => LocalText.STORE_FOLDER_IN_THE_WAY,
            ArchiveFault.FileInTheWay => LocalText.STORE_FILE_IN_THE_WAY,
            ArchiveFault.Damaged => LocalText.STORE_DAMAGED,
            ArchiveFault.InUse => LocalText.STORE_IN_USE,
            _ => LocalText.STORE_OTHER_FAULT + " " + problem.Detail,
        };
        return [what + " " + why, problem.Location, LocalText.STORE_KEEPS_TRYING];
    }
}
