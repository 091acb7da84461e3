/*
 * Lets the user pick one of several texts and keeps a caption label in line with the chosen index.
 * Show builds the open list as a separate object in the scene, with a button per option, and Hide
 * destroys it. Clicking an entry closes the list and then assigns value, which clamps the index,
 * refreshes the caption and calls listeners if the index changed. _list holds the root of the open
 * list and decides what IsOpen returns.
 */
using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A choice among texts. A click opens the list over everything (clicking outside closes it); choosing an entry
/// sets <see cref="value"/> and calls <see cref="onValueChanged"/>.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private int _value;
    private GameObject? _list;

    public List<string> options { get; set; } = new();
    public Label? captionLabel { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>Height of one entry of the open list.</summary>
    public float itemHeight { get; set; } = 110f;
    public float itemFontSize { get; set; } = 44f;
    public string? listSprite { get; set; }
    public string? itemSprite { get; set; }

    public GameEvent<int> onValueChanged { get; private set; } = new();

    public int value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0. The empty case is separate because
            // Math.Clamp throws when the maximum, here -1, is below the minimum.
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (v == _value)
            {
                // The index is the same, but the text at that index may have been replaced.
                RefreshShownValue();
                return;
            }
            _value = v;
            RefreshShownValue();
            onValueChanged.Invoke(_value);
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(int v)
    {
        _value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        RefreshShownValue();
    }

    public bool IsOpen => _list != null && !_list.IsDestroyed;

    public override void onCreate() => RefreshShownValue();

    public void RefreshShownValue()
    {
        // The range check matters when options shrank after the value was set; the caption is then
        // empty until the value is set again.
        if (captionLabel != null)
            captionLabel.text = _value >= 0 && _value < options.Count ? options[_value] : "";
    }

    public void OnPointerClick(Vector2 position)
    {
        if (!interactable)
            return;
        if (IsOpen)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list below the drop-down, on top of everything in its scene.</summary>
    public void Show()
    {
        if (IsOpen || gameObject.scene == null)
            return;
        var scene = gameObject.scene;
        var blocker = scene.CreateObject("DropdownList");
        // ModalPanel makes the hit test forget targets visited earlier, so a click beside the
        // entries reaches this object's button and closes the list.
        blocker.AddComponent<ModalPanel>();
        blocker.transform.Stretch();
        var shade = blocker.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.01f);
        var closer = blocker.AddComponent<Button>();
        closer.onClick.AddListener(Hide);

        var corners = transform.GetWorldCorners();
        var b = corners.Bounds;
        float height = itemHeight * options.Count;
        var panel = new GameObject("List", blocker);
        panel.transform.Place(b.xMin, b.yMin, b.width, height, 0f, 0f, 0f, 1f);
        var bg = panel.AddComponent<Image>();
        bg.sprite = listSprite;
        bg.type = ImageType.Sliced;
        bg.color = listSprite == null ? new Color(0.15f, 0.15f, 0.2f, 0.96f) : Color.white;
        for (int i = 0; i < options.Count; i++)
        {
            // The click handler needs its own copy: a captured i would equal options.Count by the
            // time an entry is clicked.
            int index = i;
            var item = new GameObject("Item " + i, panel);
            item.transform.Place(0f, -i * itemHeight, b.width, itemHeight, 0.5f, 1f, 0.5f, 1f);
            var img = item.AddComponent<Image>();
            img.sprite = itemSprite;
            img.color = i == _value ? new Color(1f, 1f, 1f, 0.25f) : new Color(1f, 1f, 1f, itemSprite == null ? 0.05f : 1f);
            var btn = item.AddComponent<Button>();
            btn.onClick.AddListener(() =>
            {
                // Closing first lets a listener of onValueChanged see a closed list, and open it
                // again if it wants.
                Hide();
                value = index;
            });
            var labelObj = new GameObject("Label", item);
            labelObj.transform.Stretch(24f, 0f, 24f, 0f);
            var label = labelObj.AddComponent<Label>();
            label.text = options[i];
            label.fontSize = itemFontSize;
            label.alignment = TextAnchor.MiddleLeft;
        }
        _list = blocker;
    }

    public void Hide()
    {
        if (_list != null)
            GameObject.Destroy(_list);
        _list = null;
    }

    /// <summary>
    /// The list is not a child of this object, so disabling the drop-down would not hide it by
    /// itself.
    /// </summary>
    public override void onDisabled() => Hide();

    protected internal override void OnCloned()
    {
        // The clone starts with no listeners, its own option list and no open list; sharing _list
        // would let the clone's Hide destroy the list of its source.
        onValueChanged = new GameEvent<int>();
        options = new List<string>(options);
        _list = null;
    }
}
