using Tindral.Content;

// Writes the game's asset bundles into the folder given on the command line (the build passes the
// program's "StreamingAssets" folder).
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: BundleBuilder <output folder>");
    return args.Length == 1 ? 0 : 2;
}
try
{
    foreach (var path in ScreensBundles.WriteAll(args[0]))
        Console.WriteLine($"bundle {Path.GetFileName(path)} ({new FileInfo(path).Length} bytes)");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"BundleBuilder: cannot write the bundles to '{args[0]}': {e.Message}");
    return 1;
}
