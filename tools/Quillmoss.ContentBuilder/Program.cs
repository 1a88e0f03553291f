using System.Globalization;
using Quillmoss.ContentBuilder.Clips;

// For now the builder renders single clips: render-clip OUT.mp4 [WIDTHxHEIGHT] [SECONDS] [TITLE]
if (args.Length < 2 || args[0] != "render-clip")
{
    Console.Error.WriteLine("usage: Quillmoss.ContentBuilder render-clip OUT.mp4 [WIDTHxHEIGHT] [SECONDS] [TITLE]");
    return 2;
}
var script = new ClipScript();
if (args.Length > 2)
{
    var size = args[2].Split('x');
    if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w <= 0 || h <= 0 || w % 2 != 0 || h % 2 != 0)
    {
        Console.Error.WriteLine("the size is WIDTHxHEIGHT, both even and above 0");
        return 2;
    }
    script = script with { Width = w, Height = h };
}
if (args.Length > 3)
{
    if (!double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 3600)
    {
        Console.Error.WriteLine("the length is a number of seconds above 0");
        return 2;
    }
    script = script with { Seconds = seconds };
}
if (args.Length > 4) script = script with { Title = args[4] };
if (!ClipRenderer.Render(script, args[1], out var error))
{
    Console.Error.WriteLine(error);
    return 1;
}
return 0;
