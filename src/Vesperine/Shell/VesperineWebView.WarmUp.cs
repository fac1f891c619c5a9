using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>
    /// Maps each record the boot reads or writes once, on a worker: the serializer's first use
    /// (building its converters and each record's metadata, some 20 ms) is then paid while the
    /// window opens instead of on the frames before the page is shown.
    /// </summary>
    public static Task WarmUpRecords() => Task.Run(() =>
    {
        _ = JsonMapper.FromJson<Message>("""{"type":"ready"}""");
        _ = JsonMapper.FromJson<AssetManifest>("""{"version":"","boot":[],"main":[]}""");
        _ = JsonMapper.FromJson<ProducerProfile>("{}");
        _ = JsonMapper.ToJson(new ProducerProfile());
        _ = JsonMapper.ToJson(new MotionSettings());
        _ = PageBridge.NameJson("");
    });
}
