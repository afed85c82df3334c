// Makes the launcher's result the process's exit code, with an alert passed for start-up failures.
return Velkor.Launcher.Run(args, alert: Velkor.Engine.StartupAlert.ForThisProcess());
