/*
 * Holds the strings that go into the ignore list handed to LogEvent with an event; ad reports, for
 * example, pass ADJUST, APPSFLYER and UMENG.
 */
namespace tarnutil;

/// <summary>The analytics providers' ids, as ignore lists name them.</summary>
public static class AnalyticsProviderId
{
    public const string BASE = "BASE_ANALYTICS_PROVIDER";
    public const string FIREBASE = "Firebase_Analytics_Provider";
    public const string FACEBOOK = "Facebook_Analytics_Provider";
    public const string UMENG = "Umeng_Analytics_Provider";
    public const string APPSFLYER = "AppsFlyer_Analytics_Provider";
    public const string ADJUST = "Adjust_Analytics_Provider";
}
