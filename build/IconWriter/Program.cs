using Loopline.Platform.Rendering;

// Writes the app's icon at every size desktops look for, as FOLDER/loopline-SIZE.png, and as the
// Windows icon FOLDER/loopline.ico (used by the release build).
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Loopline.IconWriter FOLDER");
    return 2;
}

Directory.CreateDirectory(args[0]);
foreach (var size in AppIcon.Sizes)
{
    File.WriteAllBytes(Path.Combine(args[0], $"loopline-{size}.png"), AppIcon.Png(size));
}

File.WriteAllBytes(Path.Combine(args[0], "loopline.ico"), AppIcon.Ico());
return 0;
