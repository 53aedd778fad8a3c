using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ui;

/// <summary>
/// The gate between start-up and play: runs the game at five times speed for 20 s of game time so the restored
/// pile settles, then switches the collector on, allows casting, asks for the offline-profit panel and goes away.
/// </summary>
public sealed class LoadPanel : Behaviour
{
    /// <summary>Length of the loading phase, seconds of game time.</summary>
    public float LoadTime = 20f;

    private float time;

    /// <summary>Stays up while loading and is hidden at its end.</summary>
    public SceneNode? wall;

    public Slider? slider;

    protected override void OnStart() => StartSequence(Loading());

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        if (slider != null)
        {
            slider.Value = LoadTime > 0f ? time / LoadTime : 1f;
        }
    }

    private IEnumerator<Wait> Loading()
    {
        var events = Singleton<EventCenter>.GetInstance();
        events.ExecutionEvent(GameEvents.isCanCastCoin, false);
        Clock.TimeScale = 5f;
        yield return Wait.Seconds(LoadTime);
        Clock.TimeScale = 1f;
        events.ExecutionEvent(GameEvents.SetCollectTriggerEnable, true);
        OnLoadingComplete();
        wall?.SetActive(false);
        Node.Destroy();
    }

    /// <summary>Play may begin: casting on, and the offline-profit panel is asked for.</summary>
    public void OnLoadingComplete()
    {
        var events = Singleton<EventCenter>.GetInstance();
        events.ExecutionEvent(GameEvents.isCanCastCoin, true);
        events.ExecutionEvent(GameEvents.ShowOfflineProfit);
    }
}
