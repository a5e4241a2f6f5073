namespace Engine;

/// <summary>One choice of a dropdown: a text and an optional picture.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string Text = "";
    public Sprite? Image;

    public DropdownOption()
    {
    }

    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }
}

/// <summary>
/// A selectable that shows the chosen option and, when clicked, opens a list of every option: a copy of its
/// template made as its direct child "Dropdown List", drawn above everything else, with one copy of the template's
/// item (a toggle) per option. Choosing an item sets <see cref="Value"/>; a click anywhere else closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The name of the opened list, a direct child of the dropdown.</summary>
    public const string ListName = "Dropdown List";

    const int ListSortingOrder = 30000;
    List<DropdownOption> options = new();
    int value;
    SceneObject? list;
    SceneObject? blocker;

    /// <summary>Raised with the new index whenever the chosen option changes.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The inactive list that opening the dropdown copies; it holds a toggle, the item, copied once per option.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>Shows the chosen option's text.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>Shows the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The label inside the template's item that shows each option's text.</summary>
    public Label? ItemText { get; set; }

    /// <summary>The image inside the template's item that shows each option's picture.</summary>
    public Image? ItemImage { get; set; }

    public List<DropdownOption> Options
    {
        get => options;
        set
        {
            options = value ?? new List<DropdownOption>();
            RefreshShownValue();
        }
    }

    /// <summary>The index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => list is not null && !list.IsDestroyed;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>Adds an option of each text.</summary>
    public void AddOptions(List<string> texts)
    {
        foreach (string t in texts)
        {
            options.Add(new DropdownOption(t ?? ""));
        }

        RefreshShownValue();
    }

    /// <summary>Adds the options.</summary>
    public void AddOptionItems(List<DropdownOption> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option on the caption.</summary>
    public void RefreshShownValue()
    {
        DropdownOption? o = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText is { IsDestroyed: false } caption)
        {
            caption.text = o?.Text ?? "";
        }

        if (CaptionImage is { IsDestroyed: false } image)
        {
            image.Sprite = o?.Image;
            image.Enabled = o?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventRecord eventData) => Show();

    public virtual void OnSubmit(BaseEventRecord eventData) => Show();

    public virtual void OnCancel(BaseEventRecord eventData) => Hide();

    /// <summary>Opens the list, when the dropdown can be used and it isn't open yet.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || Template is not { IsDestroyed: false } template)
        {
            return;
        }

        Canvas? root = CanvasHierarchy.BatchingCanvasOf(Transform)?.RootCanvas;
        if (root is null)
        {
            return;
        }

        SceneObject copy = SceneObject.Instantiate(template.SceneObject, Transform);
        copy.Name = ListName;
        copy.SetActive(true);
        list = copy;
        var listCanvas = copy.GetComponent<Canvas>() ?? copy.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        if (copy.GetComponent<GraphicRaycaster>() is null)
        {
            copy.AddComponent<GraphicRaycaster>();
        }

        FillItems(template, copy);
        PlaceList((RectTransform)copy.Transform, (RectTransform)root.Transform);
        blocker = MakeBlocker(root);
    }

    /// <summary>Closes the list; the list and its blocker are destroyed at the end of the frame.</summary>
    public void Hide()
    {
        if (list is not null && !list.IsDestroyed)
        {
            list.SetActive(false);
            EngineObject.Destroy(list);
        }

        if (blocker is not null && !blocker.IsDestroyed)
        {
            blocker.SetActive(false);
            EngineObject.Destroy(blocker);
        }

        list = null;
        blocker = null;
        if (IsActiveAndEnabled)
        {
            Select();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        if (list is not null)
        {
            EngineObject.DestroyImmediate(list);
        }

        if (blocker is not null)
        {
            EngineObject.DestroyImmediate(blocker);
        }

        list = null;
        blocker = null;
    }

    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        RefreshShownValue();
        if (notify)
        {
            Handlers.Raise(OnValueChanged, v);
        }
    }

    /// <summary>Makes one item per option from the copied template's item, the toggles on for the chosen one.</summary>
    void FillItems(RectTransform template, SceneObject copy)
    {
        Toggle? itemToggle = copy.GetComponentInChildren<Toggle>(includeInactive: true);
        if (itemToggle is null)
        {
            EngineLog.Error($"Dropdown '{Name}': its template has no item with a toggle, so the list shows no options.");
            return;
        }

        SceneObject itemTemplate = itemToggle.SceneObject;
        var itemRect = (RectTransform)itemTemplate.Transform;
        Transform content = itemRect.Parent!;
        string? textPath = ItemText is { } t ? PathBelow(itemToggle, t.Transform, template) : null;
        string? imagePath = ItemImage is { } im ? PathBelow(itemToggle, im.Transform, template) : null;
        float itemHeight = itemRect.Rect.Height;
        for (int i = 0; i < options.Count; i++)
        {
            SceneObject item = SceneObject.Instantiate(itemTemplate, content);
            item.Name = $"Item {i}: {options[i].Text}";
            item.SetActive(true);
            var rt = (RectTransform)item.Transform;
            rt.AnchoredPosition = new Vector2(itemRect.AnchoredPosition.X, itemRect.AnchoredPosition.Y - i * itemHeight);
            if (textPath is not null && Find(item.Transform, textPath)?.SceneObject.GetComponent<Label>() is { } label)
            {
                label.text = options[i].Text;
            }

            if (imagePath is not null && Find(item.Transform, imagePath)?.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = options[i].Image;
                image.Enabled = options[i].Image is not null;
            }

            Toggle toggle = item.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == value);
            int index = i;
            toggle.OnValueChanged += _ => OnSelectItem(index);
        }

        itemTemplate.SetActive(false);
        if (content is RectTransform contentRect)
        {
            float before = contentRect.Rect.Height;
            float height = options.Count * itemHeight + MathF.Max(0, before - itemHeight);
            contentRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);

            // A list that doesn't scroll grows with its items, so that every one of them shows.
            var listRect = (RectTransform)copy.Transform;
            if (listRect != contentRect && copy.GetComponentInChildren<ScrollView>(includeInactive: true) is null)
            {
                listRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, listRect.Rect.Height + height - before);
            }
        }
    }

    /// <summary>Below the dropdown when the list fits there, else above it, and never wider than the canvas.</summary>
    void PlaceList(RectTransform listRect, RectTransform canvasRect)
    {
        Vector3[] c = new Vector3[4];
        listRect.GetWorldCorners(c);
        Rect canvas = canvasRect.Rect;
        Vector3 bottom = canvasRect.InverseTransformPoint(c[0]);
        if (bottom.Y < canvas.YMin)
        {
            // Flip above the dropdown: the list's top edge moves to the dropdown's top edge, upwards.
            Vector2 min = listRect.AnchorMin, max = listRect.AnchorMax;
            listRect.Set(new Vector2(min.X, 1 - max.Y), new Vector2(max.X, 1 - min.Y), new Vector2(listRect.Pivot.X, 1 - listRect.Pivot.Y),
                new Vector2(listRect.AnchoredPosition.X, -listRect.AnchoredPosition.Y), listRect.SizeDelta);
        }
    }

    SceneObject MakeBlocker(Canvas root)
    {
        var o = new SceneObject("Blocker");
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Layer = SceneObject.Layer;
        var rt = (RectTransform)o.Transform;
        rt.Stretch();
        Canvas c = o.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = ListSortingOrder - 1;
        o.AddComponent<GraphicRaycaster>();
        Image image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        Button button = o.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick += Hide;
        return o;
    }

    void OnSelectItem(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>The path of names from the item down to <paramref name="target"/>, found in the template; null when it lies elsewhere.</summary>
    static string? PathBelow(Toggle copiedItem, Transform target, RectTransform template)
    {
        string itemName = copiedItem.SceneObject.Name;
        var names = new List<string>();
        for (Transform? t = target; t is not null && t != template; t = t.Parent)
        {
            if (t.SceneObject.Name == itemName && t.SceneObject.GetComponent<Toggle>() is not null)
            {
                names.Reverse();
                return string.Join('/', names);
            }

            names.Add(t.SceneObject.Name);
        }

        return null;
    }

    static Transform? Find(Transform item, string path) => path.Length == 0 ? item : item.Find(path);
}
