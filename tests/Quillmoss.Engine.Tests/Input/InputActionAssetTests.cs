/*
 * Checks how InputActionAsset.FromJson turns JSON text into maps, actions, bindings and control
 * schemes, and what it gives for text it cannot use. The shared sample mixes good entries with two
 * unusable bindings; the tests look up actions in the result, read the log and switch the whole
 * asset on and off. Log capture starts before parsing, because the warnings and errors are written
 * while the text is read.
 */
using Quillmoss.Engine;

public class InputActionAssetTests
{
    /// <summary>
    /// Play stands in both maps, so a bare name and a map-qualified name can give different
    /// actions. Two bindings cannot be used: notakey is no key, and Missing is no action of the
    /// map.
    /// </summary>
    private const string kAsset = """
        {
          "name": "Sample",
          "version": 3,
          "maps": [
            {
              "name": "Video",
              "actions": [
                { "name": "Play", "type": "Button", "expectedControlType": "Button" },
                { "name": "Esc", "type": "Button", "expectedControlType": "" }
              ],
              "bindings": [
                { "path": "<Keyboard>/space", "action": "Play", "groups": "" },
                { "path": "<Gamepad>/buttonWest", "action": "Play", "groups": "" },
                { "path": "<Keyboard>/notakey", "action": "Play", "groups": "" },
                { "path": "<Keyboard>/escape", "action": "Missing", "groups": "" },
                { "path": "<Keyboard>/escape", "action": "Esc", "groups": "PC" }
              ]
            },
            { "name": "Menu", "actions": [ { "name": "Play", "type": "Button" } ], "bindings": [] }
          ],
          "controlSchemes": [
            { "name": "PC", "devices": [ { "devicePath": "<Mouse>", "isOptional": false }, { "devicePath": "<Keyboard>", "isOptional": true } ] }
          ]
        }
        """;

    [Fact]
    public void An_asset_reads_its_maps_actions_bindings_and_schemes_and_leaves_out_bad_bindings_with_a_warning()
    {
        using var log = Log.Capture();
        var asset = InputActionAsset.FromJson(kAsset)!;

        Assert.Equal(("Sample", 3), (asset.Name, asset.Version));
        Assert.Equal(["Video", "Menu"], asset.ActionMaps.Select(m => m.Name));
        // A bare name that occurs in several maps gives the action of the first one, here Video.
        var play = asset.FindAction("Play")!;
        Assert.Same(asset.ActionMaps[0], play.ActionMap);
        Assert.Equal("Button", play.ExpectedControlType);
        // The notakey binding is gone, and the two that remain keep their order from the JSON.
        Assert.Equal(["<Keyboard>/space", "<Gamepad>/buttonWest"], play.Bindings.Select(b => b.Path));
        Assert.Equal("PC", asset.FindAction("Esc")!.Bindings.Single().Groups);
        // A name of the form map/action picks the map and ignores case, so menu/play finds Play in
        // Menu.
        Assert.Same(asset.ActionMaps[1].Actions[0], asset.FindAction("menu/play"));
        // A binding that mentions an action does not create it. An unknown map and an empty name
        // also give null instead of throwing.
        Assert.Null(asset.FindAction("Missing"));
        Assert.Null(asset.FindAction("Nothing/Play"));
        Assert.Null(asset.FindAction(""));

        var scheme = Assert.Single(asset.ControlSchemes);
        Assert.Equal("PC", scheme.Name);
        Assert.Equal([("<Mouse>", false), ("<Keyboard>", true)], scheme.Devices.Select(d => (d.DevicePath, d.IsOptional)));

        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains(log.Warnings, w => w.Contains("<Keyboard>/notakey"));
        Assert.Contains(log.Warnings, w => w.Contains("Missing"));
    }

    /// <summary>
    /// The cases are empty text, text that is no JSON, an array as the root, an object without a
    /// name, and JSON that breaks off. Each must give null and exactly one error line, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{ \"maps\": [] }")]
    [InlineData("{ \"name\": \"x\", \"maps\": [ ")]
    public void Text_that_is_not_an_asset_gives_none_and_an_error_line(string json)
    {
        using var log = Log.Capture();
        Assert.Null(InputActionAsset.FromJson(json));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Enabling_the_asset_enables_every_action_of_every_map()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var asset = InputActionAsset.FromJson(kAsset)!;
        asset.Enable();
        // Flattening the maps gives three actions: Play and Esc from Video, and Play from Menu.
        Assert.All(asset.ActionMaps.SelectMany(m => m.Actions), a => Assert.True(a.Enabled));
        asset.Disable();
        Assert.All(asset.ActionMaps.SelectMany(m => m.Actions), a => Assert.False(a.Enabled));
    }
}
