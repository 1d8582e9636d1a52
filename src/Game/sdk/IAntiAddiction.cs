/*
 * Starts and stops a timer; LocalPlatformChannel implements both calls as no-ops.
 */
namespace Sdk;

public interface IAntiAddiction
{
    void StartTimer();

    void StopTimer();
}
