using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>A window test that drives the window with xdotool: skipped without a display or without xdotool.</summary>
public sealed class XdoFactAttribute : FactAttribute
{
    public XdoFactAttribute()
    {
        Skip = new DisplayFactAttribute().Skip;
        if (Skip is null && !Xdo.IsInstalled())
        {
            Skip = "Needs xdotool to drive the window.";
        }
    }
}
