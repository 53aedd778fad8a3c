namespace tarnutil.ui;

/// <summary>
/// The base of UI components: a visible flag with show, hide and localisation hooks. Its start hook takes the
/// place of the staged start: OnStart, then it becomes visible. Main thread.
/// </summary>
public class UIBehaviour : BehaviourSync
{
    private bool _visible;

    public bool IsVisible => _visible;

    public override bool OnInitialize() => true;

    protected new virtual bool OnStart() => true;

    protected virtual bool OnShow(bool flag) => true;

    protected virtual bool OnUpdateLocalization() => true;

    protected override void StartStage()
    {
        OnStart();
        if (!_visible)
        {
            _visible = true;
            OnShow(true);
        }
    }

    public bool show()
    {
        if (!IsActiveAndEnabled || !Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
        }

        if (!_visible)
        {
            _visible = true;
            OnShow(true);
        }

        return true;
    }

    public bool hide()
    {
        if (IsActiveAndEnabled || Node.ActiveInHierarchy)
        {
            Node.SetActive(false);
        }

        if (_visible)
        {
            _visible = false;
            OnShow(false);
        }

        return true;
    }

    public bool updateLocalization()
    {
        if (!Node.ActiveInHierarchy)
        {
            return false;
        }

        OnUpdateLocalization();
        return true;
    }
}
