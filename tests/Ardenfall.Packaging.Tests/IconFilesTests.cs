/*
 * Checks the icon files by taking them apart again and comparing the pixels with what
 * GameIcon.Paint gives. ReadIco and ReadIcns split a container into its PNGs, asserting the layout
 * on the way, and PngReader decodes each PNG to RGBA. Pictures picks the right splitter from a
 * file's first bytes, which lets the last test compare the files in the checkout with freshly made
 * ones whatever their format.
 */
using System.Buffers.Binary;
using System.Text;
using Ardenfall.Desktop;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Packaging.Tests;

public sealed class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void A_png_holds_the_painted_icon_pixel_for_pixel_with_its_top_row_first(int size)
    {
        var painted = GameIcon.Paint(size);

        var (width, height, rgba) = PngReader.Read(IconFiles.Png(painted));

        Assert.Equal((size, size), (width, height));
        Assert.Equal(WindowIcon.TopDown(painted), rgba);
    }

    [Fact]
    public void A_windows_icon_lists_every_size_and_each_entry_is_that_size_s_picture()
    {
        var images = IconFiles.ICO_SIZES.Select(GameIcon.Paint).ToArray();

        var entries = ReadIco(IconFiles.Ico(images));

        // Sequences are compared in order, so the entries must follow the order of ICO_SIZES too.
        Assert.Equal(IconFiles.ICO_SIZES, entries.Select(e => e.Size));
        foreach (var (size, png) in entries)
        {
            var (width, _, rgba) = PngReader.Read(png);
            Assert.Equal(size, width);
            // The images were painted from ICO_SIZES in order, so a size's index there is also its
            // picture's index.
            Assert.Equal(WindowIcon.TopDown(images[IconFiles.ICO_SIZES.ToList().IndexOf(size)]), rgba);
        }
    }

    [Fact]
    public void A_windows_icon_refuses_an_image_it_cannot_list()
    {
        // An ICO entry has one byte for each side, with 0 read as 256, so 512 does not fit. The
        // valid 16 beside it shows that the message names the image at fault.
        var error = Assert.Throws<ArgumentException>(() => IconFiles.Ico([GameIcon.Paint(16), GameIcon.Paint(512)]));

        Assert.Contains("512 x 512", error.Message);
    }

    [Fact]
    public void A_macos_icon_holds_each_type_at_its_own_pixel_size()
    {
        var entries = ReadIcns(IconFiles.Icns(GameIcon.Paint));

        Assert.Equal(IconFiles.ICNS_ENTRIES.Select(e => e.Type), entries.Select(e => e.Type));
        foreach (var (type, png) in entries)
        {
            var (width, height, _) = PngReader.Read(png);
            // Single also fails if ICNS_ENTRIES lists the same type twice.
            Assert.Equal(IconFiles.ICNS_ENTRIES.Single(e => e.Type == type).Size, width);
            Assert.Equal(width, height);
        }
    }

    // The builds take the icons from packaging/icons: a change to the painting must be written there too.
    [Fact]
    public void The_icon_files_the_builds_take_hold_what_the_game_paints_now()
    {
        foreach (var (path, bytes) in IconSet.Files(GameIcon.Paint))
        {
            var file = Checkout.Path("packaging/icons/" + path);
            Assert.True(File.Exists(file), $"{file} is missing: dotnet run --project packaging/Ardenfall.Packaging -- icons packaging/icons writes it");
            Assert.True(Pictures(bytes).SequenceEqual(Pictures(File.ReadAllBytes(file))),
                $"{file} is not the icon the game paints now: dotnet run --project packaging/Ardenfall.Packaging -- icons packaging/icons writes it again");
        }
    }

    // The pictures a file holds, decoded, so a different compressor's bytes do not count as a different icon.
    private static IEnumerable<byte> Pictures(byte[] file)
    {
        // An ICO starts with the bytes 0, 0, 1, 0, while a PNG starts with 137, so two bytes tell
        // them apart; whatever matches neither container is read as a single PNG.
        IEnumerable<byte[]> pngs = Encoding.ASCII.GetString(file, 0, 4) switch
        {
            "icns" => ReadIcns(file).Select(e => e.Png),
            _ when file[0] == 0 && file[2] == 1 => ReadIco(file).Select(e => e.Png),
            _ => [file],
        };
        return pngs.SelectMany(png => PngReader.Read(png).Rgba);
    }

    private static List<(int Size, byte[] Png)> ReadIco(byte[] ico)
    {
        // The header is three little-endian words: a reserved 0, type 1 for an icon, and the
        // number of entries.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(int, byte[])>();
        // Where the next picture has to start: behind the 6-byte header and the 16-byte entries,
        // so at 54 for three of them. Each picture moves it on by its length, which rules out
        // gaps, overlaps and pictures out of order.
        var end = 6 + (16 * count);
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var size = entry[0] == 0 ? 256 : entry[0];
            // Both side bytes must agree, as the icons are square.
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            end += length;
            entries.Add((size, ico.AsSpan(offset, length).ToArray()));
        }
        // No bytes may follow the last picture.
        Assert.Equal(ico.Length, end);
        return entries;
    }

    private static List<(string Type, byte[] Png)> ReadIcns(byte[] icns)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The big-endian length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, byte[])>();
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length includes its 8-byte head, so 9 is the least that holds any data; a
            // chunk of 108 carries 100 bytes of PNG. The lower bound also keeps the loop moving
            // forward, the upper one keeps it inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            entries.Add((Encoding.ASCII.GetString(icns, at, 4), icns.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }
        return entries;
    }
}
