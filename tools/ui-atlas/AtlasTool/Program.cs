using System.Text.Json;
using Engine.UI.Atlas;
using Raylib_cs;

// Packs the rasterised sprites named in sprites.json into one atlas page (PNG) and its description (JSON).
// Icons are trimmed to their visible pixels; the trimmed margins are kept as paddings so layouts keep the
// icon's full size.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: AtlasTool <folder with sprites.json and PNGs> <output folder>");
    return 2;
}
var input = args[0];
var output = args[1];
var entries = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllText(Path.Combine(input, "sprites.json")),
    new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? [];
var images = new List<(Entry E, Image Img, int L, int B, int R, int T)>();
foreach (var e in entries)
{
    var img = Raylib.LoadImage(Path.Combine(input, e.Name + ".png"));
    if (img.Width == 0) throw new InvalidOperationException("cannot read " + e.Name);
    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
    var (l, b, r, t) = e.Trim ? Margins(img) : (0, 0, 0, 0);
    if (l + r > 0 || b + t > 0)
    {
        var full = img;
        img = Raylib.ImageFromImage(full, new Rectangle(l, t, full.Width - l - r, full.Height - t - b));
        Raylib.UnloadImage(full);
    }
    images.Add((e, img, l, b, r, t));
}
if (!AtlasPacker.TryPack(images.Select(i => (i.Img.Width, i.Img.Height)).ToList(), spacing: 2, maxSize: 4096,
        out var placed, out var pageW, out var pageH))
    throw new InvalidOperationException("sprites do not fit a 4096 page");
var page = Raylib.GenImageColor(pageW, pageH, new Color(0, 0, 0, 0));
var sprites = new List<object>();
for (var i = 0; i < images.Count; i++)
{
    var (e, img, l, b, r, t) = images[i];
    var p = placed[i];
    Raylib.ImageDraw(ref page, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(p.X, p.Y, img.Width, img.Height), Color.White);
    sprites.Add(new
    {
        name = e.Name, x = p.X, y = p.Y, w = img.Width, h = img.Height,
        border = new[] { e.Border, e.Border, e.Border, e.Border }, padding = new[] { l, b, r, t },
    });
    Raylib.UnloadImage(img);
}
Directory.CreateDirectory(output);
if (!Raylib.ExportImage(page, Path.Combine(output, "atlas.png"))) throw new IOException("cannot write atlas.png");
File.WriteAllText(Path.Combine(output, "atlas.json"), JsonSerializer.Serialize(new
{
    texture = "atlas.png", width = pageW, height = pageH, sprites,
}, new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"atlas {pageW}x{pageH}, {sprites.Count} sprites");
return 0;

// Transparent rows and columns around the visible pixels: (left, bottom, right, top).
static unsafe (int, int, int, int) Margins(Image img)
{
    var px = (byte*)img.Data;
    int w = img.Width, h = img.Height, minX = w, minY = h, maxX = -1, maxY = -1;
    for (var y = 0; y < h; y++)
    for (var x = 0; x < w; x++)
    {
        if (px[(y * w + x) * 4 + 3] == 0) continue;
        minX = Math.Min(minX, x);
        maxX = Math.Max(maxX, x);
        minY = Math.Min(minY, y);
        maxY = Math.Max(maxY, y);
    }
    if (maxX < 0) return (0, 0, 0, 0);
    // Keep one pixel of margin so bilinear sampling fades the edge instead of cutting it.
    minX = Math.Max(0, minX - 1);
    minY = Math.Max(0, minY - 1);
    maxX = Math.Min(w - 1, maxX + 1);
    maxY = Math.Min(h - 1, maxY + 1);
    return (minX, h - 1 - maxY, w - 1 - maxX, minY);
}

internal sealed record Entry(string Name, int Width, int Height, int Border, bool Trim);
