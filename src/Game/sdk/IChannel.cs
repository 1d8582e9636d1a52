/*
 * Gives the login, save and ad channels their shared initialize and quit hooks.
 */
namespace Sdk;

public interface IChannel
{
    void OnInitialize();

    void OnAppQuit();
}
