using TripleZoo.Engine.Logging;

namespace TripleZoo.Platform.Ads;

internal static class AdCallbacks
{
    /// <summary>Runs an app callback; a throwing listener is logged and must not stop the service's own sequence.</summary>
    public static void Deliver(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, "ads " + what);
        }
    }
}
