using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace tarnutil;

/// <summary>What the analytics classes read: the preferences store and the calendar clock.</summary>
public sealed record AnalyticsContext(Preferences Preferences, IWallClock Clock);
