using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Tap;

/// <summary>A query of the platform's users.</summary>
public sealed class TDSUserQuery
{
    internal TDSUserQuery()
    {
    }

    /// <exception cref="TapException">No user has that id (code <see cref="TapErrorCode.ObjectNotFound"/>), or the data is damaged.</exception>
    public async Task<TDSUser> Get(string objectId)
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        return await TapBootstrap.Backend.User(objectId);
    }
}
