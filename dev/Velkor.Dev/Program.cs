// The development build: the game's command line with the check scenes in its catalogue, and
// --write-icons DIR, which writes the game's icon files for the builds (build/publish.sh).
if (args is ["--write-icons", var folder])
{
    Velkor.Dev.IconFiles.Write(folder);
    return 0;
}
return Velkor.Launcher.Run(args, scenes: Velkor.Dev.DevScenes.Create);
