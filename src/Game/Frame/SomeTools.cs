namespace Coinfall.Game.Frame;

/// <summary>Screen size holder; nothing creates it.</summary>
public sealed class SomeTools : SingletonMono<SomeTools>
{
    public int ScreenWidth;

    public int ScreenHeight;
}
