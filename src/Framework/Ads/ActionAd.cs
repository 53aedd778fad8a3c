namespace tarnutil;

/// <summary>What happened to an ad, as the ad reports name it.</summary>
public enum ActionAd
{
    Normal = 0,
    OK = 1,
    CLICK = 2,
    PLAY_START = 3,
    PLAY_OK = 4,
    PLAY_FAIL = 5,
    HIDE_BUTTON = 6,
    CLOSE = 7,
    REQUEST = 8,
    LOADED = 9,
    SHOW_FAIL = 10,
    SHOW_BUTTON = 11,
    ADS_REQ = 101,
    ADS_SHOW = 102,
    ADS_REQ_OK = 103,
    ADS_REQ_FAIL = 104,
    ADS_LOADED = 105,
    ADS_LOADING = 106,
    ADS_NONEED = 107,
}
