namespace tarnutil;

/// <summary>A staged component that is meant to exist once.</summary>
public class SingletonObject : BehaviourSync
{
    public override bool Initialize() => base.Initialize();

    public override bool OnPreInitialize() => true;

    public override bool OnInitialize() => true;
}
