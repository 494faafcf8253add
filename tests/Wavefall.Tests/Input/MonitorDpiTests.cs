using Wavefall.Input;

namespace Wavefall.Tests.Input;

public class MonitorDpiTests
{
    [Theory]
    // A 24" 1920-pixel monitor, 531 mm wide.
    [InlineData(1920, 531, 91.84f)]
    [InlineData(2540, 254, 254f)]
    // Drivers that cannot tell report 0 mm: the dpi is unknown.
    [InlineData(1920, 0, 0f)]
    [InlineData(0, 300, 0f)]
    [InlineData(1920, -1, 0f)]
    public void Dpi_IsPixelsPerInchOfTheMonitorsWidth_OrZeroWhenUnknown(int pixels, int millimetres, float expected)
    {
        Assert.Equal(expected, MonitorDpi.FromWidth(pixels, millimetres), 2);
    }
}
