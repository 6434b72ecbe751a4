namespace Bramble.AssetGen.Art;

/// <summary>Paints every sprite and writes it as a PNG file; optionally writes the contact sheet too.</summary>
public static class SpriteGenerator
{
    public static void Generate(string folder, string? sheetPath)
    {
        Directory.CreateDirectory(folder);
        var painted = new List<(SpriteRecipe, Canvas)>();
        long total = 0;
        foreach (var recipe in SpriteBank.All())
        {
            var canvas = recipe.Paint();
            var png = PngWriter.Encode(canvas.ToRgba8(), canvas.Width, canvas.Height);
            File.WriteAllBytes(Path.Combine(folder, recipe.Name + ".png"), png);
            total += png.Length;
            painted.Add((recipe, canvas));
        }

        Console.WriteLine($"{painted.Count} sprites, {total / 1024.0:0} KiB in {folder}");
        if (sheetPath != null)
        {
            var sheet = ContactSheet.Compose(painted);
            File.WriteAllBytes(sheetPath, PngWriter.Encode(sheet.ToRgba8(0), sheet.Width, sheet.Height));
            Console.WriteLine($"contact sheet {sheet.Width}x{sheet.Height} in {sheetPath}");
        }
    }
}
