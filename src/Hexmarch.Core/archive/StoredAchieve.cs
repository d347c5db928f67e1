using System.Text.Json.Serialization;

namespace Game.Archives;

/// <summary>
/// An achievement as its JSON text holds it. Unlike <see cref="Achieve"/> it knows whether the
/// text named its entry, so that an achievement stored without one can take the entry of its
/// dictionary key.
/// </summary>
internal sealed class StoredAchieve
{
    private int _entry;

    public int Entry
    {
        get => _entry;
        set
        {
            _entry = value;
            HasEntry = true;
        }
    }

    public int Progress { get; set; }

    public bool Received { get; set; }

    [JsonIgnore]
    public bool HasEntry { get; private set; }

    public static StoredAchieve Of(Achieve a) => new() { Entry = a.Entry, Progress = a.Progress, Received = a.Received };

    public Achieve ToAchieve(int key) => new(HasEntry ? Entry : key) { Progress = Progress, Received = Received };
}
