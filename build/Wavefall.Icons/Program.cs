using System.Buffers.Binary;
using Raylib_cs;
using Wavefall.Window;

// build/Wavefall.Icons OUTDIR: the icon as PNGs (16 to 512 pixels), a Windows .ico and a macOS .icns.
if (args is not [var outDir])
{
    Console.Error.WriteLine("usage: Wavefall.Icons OUTDIR");
    return 2;
}
Directory.CreateDirectory(outDir);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

int[] sizes = [16, 32, 48, 64, 128, 256, 512];
var pngs = sizes.ToDictionary(size => size, size => Png(size, Path.Combine(outDir, $"wavefall-{size}.png")));

// An .ico of PNG images: a header, one 16-byte entry per image, then the images (256 is written as 0).
int[] icoSizes = [16, 32, 48, 64, 128, 256];
using (var ico = new BinaryWriter(File.Create(Path.Combine(outDir, "wavefall.ico"))))
{
    ico.Write((ushort)0);
    ico.Write((ushort)1);
    ico.Write((ushort)icoSizes.Length);
    var offset = 6 + 16 * icoSizes.Length;
    foreach (var size in icoSizes)
    {
        ico.Write((byte)(size % 256));
        ico.Write((byte)(size % 256));
        ico.Write((byte)0);
        ico.Write((byte)0);
        ico.Write((ushort)1);
        ico.Write((ushort)32);
        ico.Write(pngs[size].Length);
        ico.Write(offset);
        offset += pngs[size].Length;
    }
    foreach (var size in icoSizes) ico.Write(pngs[size]);
}

// An .icns: "icns" and its length, then each PNG under its type code, lengths big-endian and counting their headers.
(string Type, int Size)[] icnsTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
using (var icns = File.Create(Path.Combine(outDir, "wavefall.icns")))
{
    var total = 8 + icnsTypes.Sum(t => 8 + pngs[t.Size].Length);
    WriteTag(icns, "icns", total);
    foreach (var (type, size) in icnsTypes)
    {
        WriteTag(icns, type, 8 + pngs[size].Length);
        icns.Write(pngs[size]);
    }
}
Console.WriteLine($"icons written to {outDir}");
return 0;

static unsafe byte[] Png(int size, string path)
{
    var pixels = IconArt.Paint(size);
    fixed (byte* data = pixels)
    {
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Raylib.ExportImage(image, path)) throw new IOException($"cannot write {path}");
    }
    return File.ReadAllBytes(path);
}

static void WriteTag(Stream stream, string type, int length)
{
    Span<byte> tag = stackalloc byte[8];
    System.Text.Encoding.ASCII.GetBytes(type, tag);
    BinaryPrimitives.WriteInt32BigEndian(tag[4..], length);
    stream.Write(tag);
}
