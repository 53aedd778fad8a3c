namespace tarnutil;

/// <summary>The arguments a queued handler runs with; an error text sets the error flag.</summary>
public class SyncEventArgs : EventArgs
{
    public SyncEventArgs(object? sender, object? data, object? paramA, object? paramB, string? error)
    {
        ErrorFlag = error != null;
        if (error != null)
        {
            ErrorMessage = error;
        }

        Sender = sender;
        Data = data;
        ParamA = paramA;
        ParamB = paramB;
    }

    public bool ErrorFlag { get; set; }

    public string? ErrorMessage { get; set; }

    public object? Sender { get; set; }

    public object? Data { get; set; }

    public object? ParamA { get; set; }

    public object? ParamB { get; set; }
}
