namespace Velmora;

/// <summary>Which overlay the host is drawing: the one for every node, or the one for the selected node.</summary>
public enum DebugOverlay
{
    AllNodes,
    SelectedNode,
}
