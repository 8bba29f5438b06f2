namespace DragonDesk.Engine.Services;

/// <summary>
/// Wraps the world's store, links, share sheet, screen capture and notices in their tracing decorators, so each call shows in
/// the trace whichever implementation serves it. Hosts call it once the services are in place; calling it again does
/// not wrap twice. The ad and review services trace themselves.
/// </summary>
public static class ServiceTracing
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var s = world.Services;
        if (s.Store is not TracingKeyValueStore)
        {
            s.Store = new TracingKeyValueStore(s.Store, world);
        }

        if (s.Links is not TracingWebLinks)
        {
            s.Links = new TracingWebLinks(s.Links, world);
        }

        if (s.Share is not TracingShareSheet)
        {
            s.Share = new TracingShareSheet(s.Share, world);
        }

        if (s.Capture is not TracingScreenCapture)
        {
            s.Capture = new TracingScreenCapture(s.Capture, world);
        }

        if (s.Notices is not TracingNotices)
        {
            s.Notices = new TracingNotices(s.Notices, world);
        }
    }
}
