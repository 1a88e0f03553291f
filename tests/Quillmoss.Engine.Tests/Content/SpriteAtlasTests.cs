/*
 * Checks the sprite atlas from both ends: SpriteAtlasFormat writing and reading the description,
 * and SpriteAtlas.Load joining it with its picture. WriteAtlas puts a PNG and a description side
 * by side in a temporary folder and returns the description's path, so a test can spoil either
 * through its arguments and then load the result. A refusal shows as null with a reason from Read
 * and as InvalidDataException from Load. The last test leaves atlases aside and sends raw pixels
 * through PngEncoder and Texture.Load.
 */
using System.Numerics;
using System.Text;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>The atlas file the builder writes and the catalog loads, and the sprites cut from it.</summary>
public sealed class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmoss-atlas-").FullName;
    private readonly LogCapture m_Log = Log.Capture();

    public void Dispose()
    {
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>A 8×4 picture: left half red, right half blue, and its description with two sprites.</summary>
    private string WriteAtlas(string name = "Icons", string? json = null, int width = 8, int height = 4)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Four bytes per pixel, row by row: at width 8, x = 4 and y = 1 give (8 + 4) * 4 = 48,
            // so blue goes to byte 50 and alpha to byte 51.
            var i = (y * width + x) * 4;
            if (x < width / 2) px[i] = 255; else px[i + 2] = 255;
            px[i + 3] = 255;
        }
        File.WriteAllBytes(Path.Combine(m_Folder, name + ".png"), PngEncoder.Encode(width, height, px));
        // The description says 8×4 whatever width and height are passed, which lets a caller make
        // a picture that disagrees with it.
        var document = new SpriteAtlasDocument(name, name + ".png", 8, 4,
        [
            new SpriteAtlasEntry("red", 0, 0, 4, 4, new Vector4(1, 1, 1, 1), new Vector2(0.5f, 0.5f)),
            new SpriteAtlasEntry("blue", 4, 0, 4, 4, Vector4.Zero, new Vector2(0, 1)),
        ]);
        var path = Path.Combine(m_Folder, name + ContentFormat.AtlasSuffix);
        File.WriteAllBytes(path, json is null ? SpriteAtlasFormat.Write(document) : Encoding.UTF8.GetBytes(json));
        return path;
    }

    [Fact]
    public void A_loaded_atlas_cuts_each_sprite_from_its_picture_and_shares_it()
    {
        var atlas = SpriteAtlas.Load("Icons.atlas", WriteAtlas());

        var red = atlas.GetSprite("red")!;
        var blue = atlas.GetSprite("blue")!;
        Assert.Equal(new Rect(0, 0, 4, 4), red.Rect);
        Assert.Equal(new Vector4(1), red.Border);
        Assert.Equal(new Vector2(0, 1), blue.Pivot);
        Assert.Same(red.Texture, blue.Texture);
        Assert.Equal(Color.FromRgba(255, 0, 0), red.Texture.GetPixel((int)red.Rect.X + 1, 1));
        Assert.Equal(Color.FromRgba(0, 0, 255), blue.Texture.GetPixel((int)blue.Rect.X + 1, 1));
        Assert.Same(red, atlas.GetSprite("red"));
        Assert.Null(atlas.GetSprite("green"));
        // Red was written first, so the names come back sorted and not in the order given.
        Assert.Equal(["blue", "red"], atlas.SpriteNames);
    }

    [Fact]
    public void The_same_atlas_writes_the_same_bytes_whatever_order_its_sprites_come_in()
    {
        SpriteAtlasEntry a = new("a", 0, 0, 2, 2, Vector4.Zero, new Vector2(0.5f)), b = new("b", 2, 0, 2, 2, Vector4.Zero, new Vector2(0.5f));
        var one = SpriteAtlasFormat.Write(new SpriteAtlasDocument("X", "X.png", 4, 2, [a, b]));
        var other = SpriteAtlasFormat.Write(new SpriteAtlasDocument("X", "X.png", 4, 2, [b, a]));
        Assert.Equal(one, other);
        var read = SpriteAtlasFormat.Read(one, out var error);
        Assert.Null(error);
        Assert.Equal([a, b], read!.Sprites);
    }

    /// <summary>
    /// Each label names the rule its text breaks. Outside the picture: x 2 + w 4 = 6 against a
    /// width of 4. Negative corner: -1 + 2 = 1 stays within the right edge, so only a test of x
    /// itself catches it. Border: the first and third values add up to 3 on a sprite 2 wide. Name
    /// twice: the two areas do not overlap, so only the names clash.
    /// </summary>
    public static TheoryData<string, string> BadAtlases => new()
    {
        { "picture path", """{"format":1,"name":"X","texture":"../X.png","width":4,"height":4,"sprites":[]}""" },
        { "picture not png", """{"format":1,"name":"X","texture":"X.json","width":4,"height":4,"sprites":[]}""" },
        { "outside the picture", """{"format":1,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[{"name":"a","x":2,"y":0,"w":4,"h":2}]}""" },
        { "negative corner", """{"format":1,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[{"name":"a","x":-1,"y":0,"w":2,"h":2}]}""" },
        { "border wider than sprite", """{"format":1,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[{"name":"a","x":0,"y":0,"w":2,"h":2,"border":[1,0,2,0]}]}""" },
        { "name twice", """{"format":1,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[{"name":"a","x":0,"y":0,"w":1,"h":1},{"name":"a","x":1,"y":0,"w":1,"h":1}]}""" },
        { "no name", """{"format":1,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[{"name":"","x":0,"y":0,"w":1,"h":1}]}""" },
        { "other format", """{"format":2,"name":"X","texture":"X.png","width":4,"height":4,"sprites":[]}""" },
        { "not JSON", "atlas" },
    };

    [Theory]
    [MemberData(nameof(BadAtlases))]
    public void A_broken_description_is_refused_with_a_reason(string what, string json)
    {
        Assert.Null(SpriteAtlasFormat.Read(Encoding.UTF8.GetBytes(json), out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
        Assert.Throws<InvalidDataException>(() => SpriteAtlas.Load("X.atlas", WriteAtlas("X", json)));
    }

    [Fact]
    public void A_picture_of_another_size_than_described_is_refused()
    {
        // The sprites reach only to x = 8 and would fit in a picture 16 wide, so the sizes
        // themselves must be compared to refuse it.
        var path = WriteAtlas(width: 16, height: 4);
        Assert.Throws<InvalidDataException>(() => SpriteAtlas.Load("Icons.atlas", path));
    }

    [Fact]
    public void Encoded_pixels_decode_to_the_same_pixels()
    {
        var px = new byte[3 * 2 * 4];
        // The last of the 24 bytes is 23 * 11 = 253, so no value wraps and all differ. Alpha
        // varies too, from 33 to 253, so colours altered under partial alpha would show.
        for (var i = 0; i < px.Length; i++) px[i] = (byte)(i * 11);
        var file = Path.Combine(m_Folder, "p.png");
        File.WriteAllBytes(file, PngEncoder.Encode(3, 2, px));
        var texture = Texture.Load(file)!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(px, texture.Pixels);
        Assert.Equal(PngEncoder.Encode(3, 2, px), PngEncoder.Encode(texture));
    }
}
