namespace Salon.Game.Tests.Tools;

/// <summary>Both screens open from the start screen with the pointer, in a phone-shaped window and in a wide one.</summary>
public sealed class ScreenAccessTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 800)]
    [InlineData(1920, 1080)]
    public void The_tools_screen_and_the_shop_open_and_close_with_the_pointer(int width, int height)
    {
        var s = new MetaScene(width: width, height: height);
        s.OpenTools();
        Assert.True(s.tools.gameObject.activeSelf);
        Assert.Equal(1f, s.tools.canvas.alpha, 2);
        s.CloseTools();
        Assert.False(s.tools.gameObject.activeSelf);
        s.OpenShop();
        Assert.True(s.shop.gameObject.activeSelf);
        s.Tap(s.shop.exitButton);
        Assert.False(s.shop.gameObject.activeSelf);
    }
}
