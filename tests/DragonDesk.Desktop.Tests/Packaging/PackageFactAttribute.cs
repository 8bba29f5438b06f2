namespace DragonDesk.Desktop.Tests.Packaging;

/// <summary>A check of the packages scripts/package.sh made (scripts/test.sh makes them first); skipped without them.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    /// <param name="wine">The check starts the Windows package under Wine.</param>
    /// <param name="screen">The check starts a package on an X screen of its own (Xvfb).</param>
    public PackageFactAttribute(bool wine = false, bool screen = false)
    {
        Skip = Package.Missing() ?? (wine ? Wine.Missing : null)
            ?? (screen && !Window.XScreen.HasTool("Xvfb") ? "Xvfb is not installed: scripts/test.sh installs it with the window tests' other packages" : null);
    }
}
