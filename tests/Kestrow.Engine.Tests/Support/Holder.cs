using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Support;

/// <summary>A component holding references and values of every kind a clone has to copy or remap.</summary>
public sealed class Holder : Component
{
    public string title = "";
    public int amount;
    public GameObject? target;
    public Image? image;
    public RectTransform? targetTransform;
    public GameObject? outside;
    public List<GameObject> items = new();
    public GameObject[] slots = Array.Empty<GameObject>();
    public readonly Dictionary<string, int> counts = new();
    public readonly HashSet<string> seen = new();
    public GameEvent changed = new();

    public string? titleInCreate;
    public GameObject? targetInCreate;

    public override void onCreate()
    {
        titleInCreate = title;
        targetInCreate = target;
    }
}
