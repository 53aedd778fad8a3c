namespace Coinfall.Engine.Ui;

/// <summary>An image drawn only up to <see cref="FillAmount"/> (0 to 1): bars fill from the left, rings clockwise from the top.</summary>
public sealed class FillImage : Image
{
    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod Method { get; set; } = FillMethod.Horizontal;
}
