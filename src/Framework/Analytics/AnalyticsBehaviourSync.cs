namespace tarnutil;

/// <summary>The analytics uploader's component. The game never asks it to upload, so it carries no behaviour of its own.</summary>
public class AnalyticsBehaviourSync : BehaviourSync
{
}
