namespace Engine.Platform;

/// <summary>
/// Who the program is, as the engine and the window host need to know it: the window title, the name of its
/// folder in the user's data folder and the picture for its window icon. The app passes one in; neither the
/// engine nor a host knows the game otherwise.
/// </summary>
public sealed record HostOptions(string Title, string StorageFolderName, IconSource? Icon = null);

/// <summary>The icon, cut from a PNG in the assets folder: a rectangle in image pixels, top-left origin.</summary>
public sealed record IconSource(string AssetFile, int X, int Y, int Width, int Height);
