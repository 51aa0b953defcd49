namespace Railtop.Smoke.Tests;

/// <summary>A test that needs a real (virtual) display; skipped, with the reason, only where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!RailtopProcess.HasXvfb) Skip = "xvfb-run is not installed (CI installs the xvfb package); no display to open a window on";
    }
}
