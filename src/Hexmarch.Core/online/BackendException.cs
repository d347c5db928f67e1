namespace Game.Online;

/// <summary>A backend call that failed: refused by the service (with its status and reason) or not answered at all (status 0).</summary>
public sealed class BackendException : Exception
{
    public BackendException()
    {
    }

    public BackendException(string message)
        : base(message)
    {
    }

    public BackendException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public BackendException(int status, string error, string message)
        : base(message)
    {
        Status = status;
        Error = error;
    }

    /// <summary>The HTTP status of a refusal; 0 when no answer came.</summary>
    public int Status { get; }

    /// <summary>The service's short code of the refusal ("no_data", "bad_name"...); empty when no answer came.</summary>
    public string Error { get; } = string.Empty;
}
