namespace Railtop.Smoke.Tests;

/// <summary>A test that needs a real (virtual) display; skipped, with the reason, only where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    internal const string NoDisplay = "xvfb-run is not installed (CI installs the xvfb package); no display to open a window on";

    public XvfbFactAttribute()
    {
        if (!RailtopProcess.HasXvfb) Skip = NoDisplay;
    }
}

/// <summary>A table of cases that needs a real (virtual) display.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!RailtopProcess.HasXvfb) Skip = XvfbFactAttribute.NoDisplay;
    }
}

/// <summary>A test that drives the real window with xdotool on a virtual display.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!RailtopProcess.HasXvfb) Skip = XvfbFactAttribute.NoDisplay;
        else if (!RailtopProcess.HasXdotool) Skip = "xdotool is not installed (CI installs it)";
    }
}
