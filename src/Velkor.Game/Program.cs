// Hands the arguments to the launcher and returns its exit code.
return Velkor.Launcher.Run(args);
