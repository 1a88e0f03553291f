/*
 * Keeps the rows of one position table in step with draggable slots under a shared parent, and
 * moves them to and from JSON. m_Type decides which of the three row lists is loaded, cleared and
 * saved. Loading clears the old rows and slots, parses the file and makes a slot per row; each
 * maker ends in Finish, which names the slot after its row's INDEX and attaches the drag handle. A
 * drag writes straight into the row object, so saving needs only the list. Sorting and deleting
 * rely on slot names and sibling order matching the sorted list.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The position tool's table: one position table as rows, each shown as the game's own slot under
/// <see cref="m_Parent"/> so it can be seen and dragged into place, and written in the format the
/// game's table loader reads.
/// </summary>
public class PositionRegistry : SBehaviour
{
    /// <summary>
    /// Chooses the row list, the slot maker and the JSON writer together, so a new kind needs a
    /// case in the save, load and clear switches.
    /// </summary>
    public enum kTYPE
    {
        /// <summary>
        /// With None nothing is parsed or written, though a load of an existing file still empties
        /// the parent.
        /// </summary>
        None = 0,
        Select = 1,
        Map = 2,
        Explore = 3,
    }

    /// <summary>
    /// The low alpha lets the slot's own picture show through the frame.
    /// </summary>
    private static readonly Color kFRAME = new(0.45f, 0.75f, 0.95f, 0.22f);
    private static readonly Color kLABEL = new(0.75f, 0.9f, 1f);

    /// <summary>
    /// Set this only after DestroyAllChildren has run for the old kind, as that method clears just
    /// the list this value points to.
    /// </summary>
    public kTYPE m_Type;
    /// <summary>
    /// While it is null, clearing skips the slots, and sorting and deleting leave them untouched.
    /// </summary>
    public RectTransform? m_Parent;
    /// <summary>
    /// Held without the extension, which TablePath adds; an empty name makes a load return at once.
    /// </summary>
    public string kTABLE_NAME = "";
    /// <summary>Where a table is written and read; {0} is the table name with ".json".</summary>
    public string kPATH_POSITION_DIRECTORY = "";
    /// <summary>
    /// A load puts a new list here instead of refilling the old one, so read the field again after
    /// each load.
    /// </summary>
    public List<SelectPositionData> m_ListOfSelectPositionData = new();
    public List<MapPositionData> m_ListOfMapPositionData = new();
    public List<ExplorePositionData> m_ListOfExplorePositionData = new();

    /// <summary>Raised when a slot has been dragged and its row holds the new place.</summary>
    public event Action<PositionEntry>? RowMoved;

    /// <summary>
    /// With a directory of "tables/{0}" and the name CHAPTER01_POSITION this gives
    /// "tables/CHAPTER01_POSITION.json".
    /// </summary>
    public string TablePath => string.Format(CultureInfo.InvariantCulture, kPATH_POSITION_DIRECTORY, kTABLE_NAME + ".json");

    // ---- rows ----

    public void AddSelectPositionData()
    {
        // The row goes to the end of the list, where the tool picks it up as the selected one
        // right after this call.
        var row = new SelectPositionData();
        m_ListOfSelectPositionData.Add(row);
        MakeSelectSlot(row);
    }

    public void AddMapPositionData()
    {
        // A new row starts as a Normal slot at (0, 0) with INDEX 0, so its slot is named "0".
        var row = new MapPositionData();
        m_ListOfMapPositionData.Add(row);
        MakeMapSlot(row);
    }

    public void AddExplorePositionData()
    {
        // Starts as a Select target at (0, 0), INDEX 0.
        var row = new ExplorePositionData();
        m_ListOfExplorePositionData.Add(row);
        MakeExploreSlot(row);
    }

    // ---- slots ----

    // The tables keep y up for choices and the map, and the explore scene's own frame for its targets.
    private static Vector2 YUp(Vector2 rect) => new(rect.X, -rect.Y);

    /// <summary>
    /// Each case tests the category first and only then, in its guard, makes the template copy. A
    /// copy that can't be made fails the guard, slot stays null and the row remains in the list
    /// without a slot.
    /// </summary>
    public void MakeSelectSlot(SelectPositionData data)
    {
        SBehaviour? slot = null;
        switch (data.CATEGORY)
        {
            case SelectPositionData.kTYPE_CATEGORY.Hidden when GetObject<UIStorySelectHiddenSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT, m_Parent) is { } hidden:
                hidden.UpdatePosition(data.POSITION);
                hidden.UpdateSize(data.SIZE);
                slot = hidden;
                break;
            case SelectPositionData.kTYPE_CATEGORY.Slider when GetObject<UIStorySelectSliderSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_SLIDER_SLOT, m_Parent) is { } slider:
                slider.UpdatePosition(data.POSITION);
                slider.UpdateSize(data.SIZE);
                slider.UpdateRotation(data.ROTATION_Z);
                slot = slider;
                break;
            case SelectPositionData.kTYPE_CATEGORY.HitCircle when GetObject<UIStorySelectHitCircleSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_HIT_CIRCLE_SLOT, m_Parent) is { } circle:
                circle.UpdatePosition(data.POSITION);
                circle.UpdateSize(data.SIZE);
                slot = circle;
                break;
            case SelectPositionData.kTYPE_CATEGORY.Touch when GetObject<UIStorySelectTouchSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_TOUCH_SLOT, m_Parent) is { } touch:
                touch.UpdatePosition(data.POSITION);
                // The touch line takes its size and angle in one call, unlike the slider.
                touch.UpdateLine(data.SIZE, data.ROTATION_Z);
                slot = touch;
                break;
        }
        Finish(slot, data, YUp);
    }

    /// <summary>
    /// Both map templates share a base slot, so one position call serves them; a TYPE outside the
    /// enum gives null and no slot.
    /// </summary>
    public void MakeMapSlot(MapPositionData data)
    {
        UIChapterBaseSlot? slot = data.TYPE switch
        {
            MapPositionData.kTYPE.Normal => GetObject<UIChapterNormalSlot>(Constants.kTEMPLATE_UI_CHAPTER_NORMAL_SLOT, m_Parent),
            MapPositionData.kTYPE.Video => GetObject<UIChapterVideoSlot>(Constants.kTEMPLATE_UI_CHAPTER_VIDEO_SLOT, m_Parent),
            _ => null,
        };
        slot?.UpdateRectPosition(new Vector2(data.X, data.Y));
        Finish(slot, data, YUp);
    }

    /// <summary>
    /// Works like MakeSelectSlot, but drags are stored without flipping y.
    /// </summary>
    public void MakeExploreSlot(ExplorePositionData data)
    {
        SBehaviour? slot = null;
        switch (data.TYPE)
        {
            case ExplorePositionData.kTYPE.Select when GetObject<UIStoryExploreSelectSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_SELECT_SLOT, m_Parent) is { } select:
                select.UpdatePosition(data.POSITION);
                slot = select;
                break;
            case ExplorePositionData.kTYPE.Hidden when GetObject<UIStoryExploreHiddenSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_HIDDEN_SLOT, m_Parent) is { } hidden:
                hidden.UpdatePosition(data.POSITION);
                hidden.UpdateSize(data.SIZE);
                slot = hidden;
                break;
            case ExplorePositionData.kTYPE.Arrow when GetObject<UIStoryExploreArrowSlot>(Constants.kTEMPLATE_UI_STORY_EXPLORE_ARROW_SLOT, m_Parent) is { } arrow:
                arrow.UpdatePosition(data.POSITION);
                // The direction travels as its number, so Right arrives as 4; renumbering the enum
                // would turn existing arrows.
                arrow.UpdateRotation((int)data.DIRECTION);
                slot = arrow;
                break;
        }
        // The identity function: a slot dropped at (30, -50) is stored as (30, -50), where YUp
        // would store (30, 50).
        Finish(slot, data, p => p);
    }

    /// <summary>Names the slot after its row and lets it be dragged, the row following it.</summary>
    private void Finish(SBehaviour? slot, PositionEntry row, Func<Vector2, Vector2> toTable)
    {
        if (slot == null) return;
        // SortSlot parses this name back into a number, so it must stay the plain invariant INDEX.
        slot.CacheSceneObject.Name = row.INDEX.ToString(CultureInfo.InvariantCulture);
        // Hidden hotspots have no look of their own: a frame and the row's INDEX show every slot and take the drag.
        var frame = UIFactory.Node("m_ImageOfToolFrame", slot.CacheSceneObject).Fill();
        // Placed before the slot's own children, so the frame does not cover them.
        frame.Transform.SetAsFirstSibling();
        frame.AddImage(kFRAME).RaycastTarget = true;
        UIFactory.Node("m_TextOfToolIndex", slot.CacheSceneObject).At(new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(240, 30), new Vector2(0.5f, 1))
            .AddText(slot.CacheSceneObject.Name, 22, kLABEL);
        var handle = slot.CacheSceneObject.AddComponent<PositionSlotHandle>();
        handle.m_Row = row;
        handle.m_ToTable = toTable;
        // The event is read when the drag ends, so a listener added after the slot was made is
        // still told.
        handle.m_Moved = r => RowMoved?.Invoke(r);
    }

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, by its slot component; null when the template cannot be made.</summary>
    public T? GetObject<T>(string path, Transform? parent) where T : class
    {
        var made = AssetCatalogManager.Instance.InstantiateAsset(path, parent);
        if (made is null) return null;
        var slot = made.GetComponent<T>();
        if (slot is null)
        {
            Log.Error($"템플릿에 {typeof(T).Name} 이(가) 없습니다: {path}");
            // A copy left behind would count as a child of the parent and shift the indexes
            // DeletePositionSlot uses.
            SceneObject.DestroyImmediate(made);
        }
        return slot;
    }

    // ---- files ----

    public void SavePositionJson()
    {
        var json = m_Type switch
        {
            kTYPE.Select => Write(m_ListOfSelectPositionData, WriteSelect),
            kTYPE.Map => Write(m_ListOfMapPositionData, WriteMap),
            kTYPE.Explore => Write(m_ListOfExplorePositionData, WriteExplore),
            _ => null,
        };
        // Only the None kind gets here with null; an empty list still gives "[]" and is written.
        if (json is null) return;
        // File errors pass to the caller; the tool's save button catches them and shows the
        // failure.
        AtomicFile.WriteAllText(TablePath, json);
    }

    private static string Write<T>(List<T> rows, Action<Utf8JsonWriter, T> row)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var r in rows)
            {
                w.WriteStartObject();
                row(w, r);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes the keys shared by the three kinds, inside the object Write has already opened, for
    /// example "INDEX":3,"NAME":"a","POSITION":{"x":10,"y":20}.
    /// </summary>
    private static void Head(Utf8JsonWriter w, PositionEntry r, Vector2 position)
    {
        w.WriteNumber("INDEX", r.INDEX);
        w.WriteString("NAME", r.NAME);
        Vector(w, "POSITION", position);
    }

    private static void Vector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteEndObject();
    }

    private static void WriteSelect(Utf8JsonWriter w, SelectPositionData r)
    {
        Head(w, r, r.POSITION);
        // Enums are stored as numbers, so changing a member's value changes the meaning of saved
        // tables.
        w.WriteNumber("CATEGORY", (int)r.CATEGORY);
        Vector(w, "SIZE", r.SIZE);
        w.WriteNumber("ROTATION_Z", r.ROTATION_Z);
    }

    /// <summary>
    /// The place is written twice, but only X and Y count on reading, since the row's POSITION
    /// setter ignores its value.
    /// </summary>
    private static void WriteMap(Utf8JsonWriter w, MapPositionData r)
    {
        Head(w, r, new Vector2(r.X, r.Y));
        w.WriteNumber("X", r.X);
        w.WriteNumber("Y", r.Y);
        w.WriteNumber("TYPE", (int)r.TYPE);
    }

    private static void WriteExplore(Utf8JsonWriter w, ExplorePositionData r)
    {
        Head(w, r, r.POSITION);
        w.WriteNumber("TYPE", (int)r.TYPE);
        Vector(w, "SIZE", r.SIZE);
        w.WriteNumber("DIRECTION", (int)r.DIRECTION);
    }

    public void LoadPositionJson()
    {
        // A missing file returns before anything is cleared, so the current rows and slots stay.
        if (string.IsNullOrEmpty(kTABLE_NAME) || !File.Exists(TablePath)) return;
        // Must come before the new slots are made, or the old ones would stand among them.
        DestroyAllChildren();
        if (m_Type == kTYPE.None) return;
        string text;
        try { text = File.ReadAllText(TablePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"위치 테이블을 읽지 못했습니다: {TablePath} ({e.Message})");
            return;
        }
        // Slots are made in file order, which is also their sibling order until SortSlot runs.
        switch (m_Type)
        {
            case kTYPE.Select:
                m_ListOfSelectPositionData = Parse<SelectPositionData>(text);
                foreach (var row in m_ListOfSelectPositionData) MakeSelectSlot(row);
                break;
            case kTYPE.Map:
                m_ListOfMapPositionData = Parse<MapPositionData>(text);
                foreach (var row in m_ListOfMapPositionData) MakeMapSlot(row);
                break;
            case kTYPE.Explore:
                m_ListOfExplorePositionData = Parse<ExplorePositionData>(text);
                foreach (var row in m_ListOfExplorePositionData) MakeExploreSlot(row);
                break;
        }
    }

    // Read as the game reads its tables, so what the tool shows is what the game will place.
    private List<T> Parse<T>(string text)
    {
        var rows = TableJson.ParseRows<T>(text, kTABLE_NAME, out var isBroken);
        // Broken rows cause only a warning; the rows that were parsed are still returned and
        // shown.
        if (isBroken) Log.Warning($"위치 테이블의 일부 행을 읽지 못했습니다: {kTABLE_NAME}");
        return rows;
    }

    public void DestroyAllChildren()
    {
        switch (m_Type)
        {
            case kTYPE.Select: m_ListOfSelectPositionData.Clear(); break;
            case kTYPE.Map: m_ListOfMapPositionData.Clear(); break;
            case kTYPE.Explore: m_ListOfExplorePositionData.Clear(); break;
        }
        if (m_Parent == null) return;
        // Goes over a copy, because destroying a child changes the collection being walked.
        foreach (var child in m_Parent.Children.ToArray()) SceneObject.DestroyImmediate(child.SceneObject);
    }

    // ---- order ----

    public static void SortData<T>(List<T>? list) where T : PositionEntry => list?.Sort((a, b) => a.INDEX.CompareTo(b.INDEX));

    /// <summary>Orders the slots whose names are whole numbers by that number; the others keep no sorted place.</summary>
    public void SortSlot<T>() where T : SBehaviour
    {
        if (m_Parent == null) return;
        // Inactive slots are included. Comparing numbers puts "2" before "10", which text order
        // would not.
        var numbered = m_Parent.SceneObject.GetComponentsInChildren<T>(true)
            .Select(s => (Slot: s, Ok: int.TryParse(s.CacheSceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n), Number: n))
            .Where(s => s.Ok)
            .OrderBy(s => s.Number)
            .ToList();
        // Filling places from 0 upwards keeps those already set; from "10", "2", "x" the result is
        // "2", "10", "x".
        for (var i = 0; i < numbered.Count; i++) numbered[i].Slot.CacheTransform.SetSiblingIndex(i);
    }

    /// <summary>Destroys the slot at <paramref name="index"/> among the parent's children; the row stays in the list for the caller to remove.</summary>
    public void DeletePositionSlot<T>(List<T> list, int index) where T : PositionEntry
    {
        if (list.Count == 0) return;
        // The index means a place in the sorted list, so the slots must already have been put in
        // order with SortSlot, as the tool does before calling.
        SortData(list);
        // An index outside the children destroys nothing, but the list has been sorted by then.
        if (m_Parent == null || index < 0 || index >= m_Parent.ChildCount) return;
        SceneObject.DestroyImmediate(m_Parent.GetChild(index).SceneObject);
    }
}
