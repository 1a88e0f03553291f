/*
 * Builds action maps and control schemes from JSON and finds actions in them by name. FromJson
 * parses the text, makes the asset and hands each element of "maps" to ReadMap, which adds a map's
 * actions first and attaches bindings to them afterwards. Text and Array turn a missing or wrongly
 * typed property into an empty string or list, so callers test for emptiness. Problems inside a
 * map are logged and skipped there, while a missing asset name or malformed JSON yields null.
 * Loading enables nothing; Enable must be called before the actions read input.
 */
using System.Text.Json;

namespace Quillmoss.Engine;

/// <summary>
/// A set of action maps and control schemes, usually read from its JSON text:
/// <c>{ "name", "version", "maps": [ { "name", "actions": [ { "name", "type", "expectedControlType" } ],
/// "bindings": [ { "path", "action", "groups" } ] } ], "controlSchemes": [ { "name", "devices": [ { "devicePath", "isOptional" } ] } ] }</c>.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> m_Maps = new();
    private readonly List<InputControlScheme> m_Schemes = new();

    public string Name { get; }
    public int Version { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => m_Maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => m_Schemes;

    public InputActionAsset(string name, int version = 1)
    {
        Name = name;
        Version = version;
    }

    public InputActionMap AddActionMap(InputActionMap map)
    {
        // FindActionMap ignores case, so "Player" and "player" cannot both be added; lookups by
        // name would reach only the first.
        if (FindActionMap(map.Name) is not null) throw new InvalidOperationException($"asset {Name} already has a map {map.Name}");
        m_Maps.Add(map);
        return map;
    }

    public void AddControlScheme(InputControlScheme scheme) => m_Schemes.Add(scheme);

    public InputActionMap? FindActionMap(string name) =>
        m_Maps.Find(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The action named "Action" (first map that has it) or "Map/Action"; null when there is none.</summary>
    public InputAction? FindAction(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name.IndexOf('/');
        // "Player/Jump" has its slash at 6 and splits into map "Player" and action "Jump". With a
        // map part given, other maps are not tried, even when that map is missing. A leading slash
        // (index 0) is not a split, and the whole text is searched as an action name.
        if (slash > 0) return FindActionMap(name[..slash])?.FindAction(name[(slash + 1)..]);
        foreach (var map in m_Maps)
            if (map.FindAction(name) is { } action) return action;
        return null;
    }

    /// <summary>
    /// Reaches the maps added so far; one added later keeps its own state.
    /// </summary>
    public void Enable() { foreach (var m in m_Maps) m.Enable(); }
    public void Disable() { foreach (var m in m_Maps) m.Disable(); }

    /// <summary>
    /// Reads an asset from its JSON text; null (and a log line) when the text is not such an asset.
    /// Bindings whose path or action is unknown are left out with a warning, so one bad line does
    /// not cost the other buttons.
    /// </summary>
    public static InputActionAsset? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("입력 동작 에셋이 비어 있습니다");
            return null;
        }
        try
        {
            // Elements read from doc are valid only until it is disposed at the end of this block,
            // so the asset must hold extracted strings and values, not elements.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            // Can run before the check of the root's kind, because Text gives "" for anything that
            // is not an object.
            var name = Text(root, "name");
            if (root.ValueKind != JsonValueKind.Object || string.IsNullOrEmpty(name))
            {
                Log.Error("입력 동작 에셋에 이름이 없습니다");
                return null;
            }
            var asset = new InputActionAsset(name, root.TryGetProperty("version", out var v) && v.TryGetInt32(out var n) ? n : 1);
            foreach (var mapJson in Array(root, "maps")) ReadMap(asset, mapJson);
            foreach (var schemeJson in Array(root, "controlSchemes"))
            {
                // ToArray runs the query now, while doc is still open. A devicePath that is
                // missing or not a string becomes "".
                var devices = Array(schemeJson, "devices")
                    .Select(d => new InputControlScheme.DeviceRequirement(Text(d, "devicePath"), d.TryGetProperty("isOptional", out var o) && o.ValueKind == JsonValueKind.True))
                    .ToArray();
                asset.AddControlScheme(new InputControlScheme(Text(schemeJson, "name"), devices));
            }
            return asset;
        }
        catch (JsonException e)
        {
            // Parse reads the whole text up front, so a syntax error anywhere in it ends here
            // before an asset exists.
            Log.Error($"입력 동작 에셋을 읽지 못했습니다: {e.Message}");
            return null;
        }
    }

    private static void ReadMap(InputActionAsset asset, JsonElement mapJson)
    {
        var mapName = Text(mapJson, "name");
        // Tested here because AddActionMap throws on a duplicate name; this way the first map of
        // that name stays and the rest of the asset still loads.
        if (mapName.Length == 0 || asset.FindActionMap(mapName) is not null)
        {
            Log.Warning($"입력 동작 맵을 건너뜁니다: 이름이 없거나 겹칩니다 ({mapName})");
            return;
        }
        var map = asset.AddActionMap(new InputActionMap(mapName));
        foreach (var actionJson in Array(mapJson, "actions"))
        {
            var actionName = Text(actionJson, "name");
            var type = Text(actionJson, "type");
            // Same rule as for maps: the first action of a name wins, and AddAction is not reached
            // with a duplicate, which would throw.
            if (actionName.Length == 0 || map.FindAction(actionName) is not null)
            {
                Log.Warning($"입력 동작을 건너뜁니다: 이름이 없거나 겹칩니다 ({mapName}/{actionName})");
                continue;
            }
            // A warning only: the action is still added below as a button. A missing type passes
            // silently.
            if (type.Length > 0 && !type.Equals("Button", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"버튼이 아닌 입력 동작은 버튼으로 읽습니다: {mapName}/{actionName} ({type})");
            if (Text(actionJson, "interactions").Length > 0 || Text(actionJson, "processors").Length > 0)
                Log.Warning($"입력 동작의 상호작용과 처리기는 지원하지 않습니다: {mapName}/{actionName}");
            map.AddAction(new InputAction(actionName, InputActionType.Button, Text(actionJson, "expectedControlType")));
        }
        // Bindings come after all actions because they refer to them by name; the order of the two
        // properties in the JSON does not matter.
        foreach (var bindingJson in Array(mapJson, "bindings"))
        {
            var path = Text(bindingJson, "path");
            var actionName = Text(bindingJson, "action");
            var action = map.FindAction(actionName);
            if (action is null)
            {
                Log.Warning($"없는 입력 동작의 바인딩을 건너뜁니다: {mapName}/{actionName} ({path})");
                continue;
            }
            // InputBinding would accept an unknown path and hold a null Control that is skipped
            // when read, so the check here is what gets the problem logged.
            if (!InputControlPath.TryParse(path, out _))
            {
                Log.Warning($"알 수 없는 컨트롤 경로의 바인딩을 건너뜁니다: {mapName}/{actionName} ({path})");
                continue;
            }
            action.AddBinding(path, Text(bindingJson, "groups"));
        }
    }

    /// <summary>
    /// Never null: a missing property, a number such as 5 or a parent that is not an object all
    /// give "".
    /// </summary>
    private static string Text(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : "";

    /// <summary>
    /// System.Array is spelled out in the fallback because this method's own name hides it.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var p) && p.ValueKind == JsonValueKind.Array
            ? p.EnumerateArray().ToArray()
            : System.Array.Empty<JsonElement>();
}
