// The development build: the game's command line with the check scenes in its catalogue.
return Velkor.Launcher.Run(args, scenes: Velkor.Dev.DevScenes.Create);
