using Engine.Hosting;
using OrmselDuzarodez.Table;
using TestSupport;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;
using DeviceType = StandardModules.DeviceInfo.DeviceType;

namespace Game.Tests.Table;

/// <summary>One device class holds for the run however the window is reshaped: the one the device facts decide.</summary>
public class TableDeviceClassTests
{
    [Theory]
    // 1280x720 at 96 dpi is a tablet (a 15-inch diagonal, under 2:1); 2560x1080 is over 2:1, a phone by the same rule.
    [InlineData(1280, 720, 2560, 1080, null, false)]
    [InlineData(2560, 1080, 1280, 720, null, true)]
    [InlineData(1280, 720, 720, 1280, null, false)]
    [InlineData(2560, 1080, 1280, 720, DeviceType.Tablet, false)]
    [InlineData(1280, 720, 2560, 1080, DeviceType.Phone, true)]
    public void The_device_class_is_the_one_of_the_run_whatever_shape_the_window_takes_later(
        int width, int height, int laterWidth, int laterHeight, DeviceType? setting, bool phone)
    {
        TableFixture.ResetAll();
        using var host = new HeadlessHost(width, height);
        host.Runtime.ScreenSize.Dpi = 96;
        Device.DeviceTypeSetting = setting;
        // No override: the table asks the device facts, as the program does.
        TableServices.Install(TestServices.ScreensTable(phone: null));
        var game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
        ScreensScene.Build(game);
        host.RunFrame();
        Assert.Equal(phone, TableDevice.IsPhone);

        host.Resize(laterWidth, laterHeight);
        host.RunFrames(3);
        Assert.Equal(phone, TableDevice.IsPhone);
        Assert.Equal(Device.IsDevicePhone, TableDevice.IsPhone);
        // The stock rests where that class's layout puts it: a phone's by the window's right edge, a tablet's over the slots.
        if (laterHeight < laterWidth)
        {
            var refs = TransformRefs.Instance!;
            float stockX = OrmselGame.backArr[0].Transform.Position.X;
            float expected = phone ? refs.GetDealPosition().X - 1.75f : (game.gap + OrmselGame.card_wid) * 5.5f;
            Assert.Equal(expected, stockX, 3);
        }
        TableFixture.ResetAll();
    }
}
