namespace Coinfall.Game.Frame;

/// <summary>An observer of an event without payload.</summary>
public delegate void CallBack();

/// <summary>An observer of an event with one payload value.</summary>
public delegate void CallBack<T>(T arg);

/// <summary>An observer of an event with two payload values.</summary>
public delegate void CallBack<T, K>(T arg0, K arg1);

/// <summary>An observer of an event with three payload values.</summary>
public delegate void CallBack<T, K, Z>(T arg0, K arg1, Z arg2);
