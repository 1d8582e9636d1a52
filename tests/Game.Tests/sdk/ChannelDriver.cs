using Framework;
using Modules;
using TripleZoo.Engine.Json;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>Calls the save manager and the platform channel from frame code, and steps until their answers are in.</summary>
internal sealed class ChannelDriver
{
    private readonly GameTestHost _host;

    public ChannelDriver(GameTestHost host)
    {
        _host = host;
    }

    public TapTapSDK Channel => (TapTapSDK)SdkManager.Ins.channel;

    /// <summary>Starts reading the archive; the answer is null until it came. The archive's file is read on another thread.</summary>
    public Func<(bool Answered, SaveData? Record)> StartReading()
    {
        var answered = false;
        SaveData? record = null;
        _host.Engine.RunOnMain(() => Global.Save.InitArchive<SaveData>(r => (answered, record) = (true, r)));
        return () => (answered, record);
    }

    public SaveData? Read()
    {
        var reading = StartReading();
        _host.StepUntilReal(() => reading().Answered);
        return reading().Record;
    }

    /// <summary>Reads the archive and plays on it as the login screen does: it becomes the record the screens share.</summary>
    public SaveData Play()
    {
        var reading = StartReading();
        _host.StepUntilReal(() => reading().Answered);
        var record = reading().Record ?? new SaveData();
        _host.Engine.RunOnMain(() => Global.Data.Set(record));
        _host.StepUntilReal(() => Channel.PendingArchiveWork.IsCompleted);
        return record;
    }

    /// <summary>The levels the record holds as passed, in order.</summary>
    public static int[] Passed(SaveData record) => record.unlockLevels.Values.Where(l => l.isPass).Select(l => l.id).Order().ToArray();

    public void Save(params SaveData[] records)
    {
        _host.Engine.RunOnMain(() =>
        {
            foreach (var record in records) Global.Save.Save(record);
        });
        Settle();
    }

    /// <summary>Adds a cloud archive beside the existing ones, as another device's old saves would be.</summary>
    public void AddArchive(SaveData record)
    {
        _host.Engine.RunOnMain(() => Channel.CreateArchive(Text(record)));
        Settle();
    }

    /// <summary>Steps until the archive work queued so far has ended; a save may fetch other saves on other threads.</summary>
    public void Settle() => _host.StepUntilReal(() => Channel.PendingArchiveWork.IsCompleted);

    public static string Text(SaveData record) => CryptoHelper.EncryptStr(JsonFieldWriter.ToJson(record), ((KSaveManager)Global.Save).CryptoKey)!;
}
