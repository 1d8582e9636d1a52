/*
 * AssetHandle starts at Loading; Succeed or Fail ends it.
 */
namespace TripleZoo.Assets;

public enum HandleStatus
{
    Loading,
    Succeeded,
    Failed,
}
