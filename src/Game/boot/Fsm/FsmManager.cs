using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

/// <summary>The class-wide state machine of the patch flow: named states, one current, entered and exited on transitions.</summary>
public static class FsmManager
{
    private static List<IFsmNode> _nodes => NodesSlot.Value;
    private static readonly EngineLocal<List<IFsmNode>> NodesSlot = new(() => new List<IFsmNode>());
    private static IFsmNode? _curNode { get => CurNodeSlot.Value; set => CurNodeSlot.Value = value; }
    private static readonly EngineLocal<IFsmNode?> CurNodeSlot = new(() => null);
    private static IFsmNode? _preNode { get => PreNodeSlot.Value; set => PreNodeSlot.Value = value; }
    private static readonly EngineLocal<IFsmNode?> PreNodeSlot = new(() => null);

    public static string CurrentNodeName => _curNode?.Name ?? "";
    public static string PreviousNodeName => _preNode?.Name ?? "";

    public static void Run(string entryNode)
    {
        _curNode = GetNode(entryNode);
        _preNode = GetNode(entryNode);
        if (_curNode is not null) _curNode.OnEnter();
        else Log.Error("Not found entry node : " + entryNode);
    }

    /// <summary>The current state's per-frame call; driven by the boot controller.</summary>
    public static void Update() => _curNode?.OnUpdate();

    public static void AddNode(IFsmNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (_nodes.Contains(node))
        {
            Log.Warning("Node " + node.Name + " already existed");
            return;
        }
        _nodes.Add(node);
    }

    /// <summary>Leaves the current state for the named one; the current state itself may be entered again.</summary>
    /// <exception cref="ArgumentNullException">The name is empty or missing.</exception>
    public static void Transition(string nodeName)
    {
        if (string.IsNullOrEmpty(nodeName)) throw new ArgumentNullException(nameof(nodeName));
        var node = GetNode(nodeName);
        if (node is null)
        {
            Log.Error("Can not found node " + nodeName);
            return;
        }
        Log.Info("FSM change " + _curNode?.Name + " to " + node.Name);
        _preNode = _curNode;
        _curNode?.OnExit();
        _curNode = node;
        _curNode.OnEnter();
    }

    public static void RevertToPreviousNode() => Transition(PreviousNodeName);

    public static bool IsContains(string nodeName) => GetNode(nodeName) is not null;

    public static IFsmNode? GetNode(string nodeName)
    {
        foreach (var node in _nodes)
            if (node.Name == nodeName) return node;
        return null;
    }
}
