/*
 * Writes icons into the one folder named, or exits with 2.
 */
using Curbside.Desktop.Platform.Icons;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: icon-files FOLDER  (writes curbside-N.png, curbside.ico and curbside.icns there)");
    return 2;
}

IconFiles.WriteAll(args[0]);
return 0;
