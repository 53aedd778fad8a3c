namespace Coinfall.Game.Records;

/// <summary>The last <see cref="Kept"/> sessions, newest first; the newest is the one being played, kept up to date as it goes. Main thread only.</summary>
public sealed class SessionHistory
{
    public const int Kept = 5;

    private readonly List<SessionRecord> sessions = new(Kept + 1);

    public IReadOnlyList<SessionRecord> Sessions => sessions;

    /// <summary>Puts a session the save holds at the end (oldest last); beyond <see cref="Kept"/> it is dropped.</summary>
    public void Add(SessionRecord session)
    {
        if (sessions.Count < Kept)
        {
            sessions.Add(session);
        }
    }

    /// <summary>A new session starts: it goes first and the oldest falls off.</summary>
    public void Begin(SessionRecord session)
    {
        sessions.Insert(0, session);
        if (sessions.Count > Kept)
        {
            sessions.RemoveAt(Kept);
        }
    }

    /// <summary>The session being played, as it stands now.</summary>
    public void UpdateCurrent(SessionRecord session)
    {
        if (sessions.Count > 0)
        {
            sessions[0] = session;
        }
    }
}
