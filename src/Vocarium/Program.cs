// Passes the arguments to Startup.Run, whose result becomes the exit code.
return Vocarium.Startup.Run(args);
