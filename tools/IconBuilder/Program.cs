using Tindral.Tools.IconBuilder;

// Draws the program's icon (the window's icon at the sizes each system asks for) into the folder
// given on the command line: "tindral.png" (256 × 256, for Linux desktops), "tindral.ico" (embedded
// in the Windows program) and "tindral.icns" (the macOS application's icon).
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: IconBuilder <output folder>");
    return args.Length == 1 ? 0 : 2;
}
try
{
    Directory.CreateDirectory(args[0]);
    foreach (var (name, bytes) in IconFiles.All())
    {
        var path = Path.Combine(args[0], name);
        if (IconFiles.WriteIfChanged(path, bytes))
            Console.WriteLine($"icon {name} ({bytes.Length} bytes)");
    }
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"IconBuilder: cannot write the icons to '{args[0]}': {e.Message}");
    return 1;
}
