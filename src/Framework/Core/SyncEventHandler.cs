namespace tarnutil;

/// <summary>What a queued handler runs: a sender and its arguments.</summary>
public delegate void SyncEventHandler<in T>(object sender, T e);
