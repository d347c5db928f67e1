using TableBuilder;

// TableBuilder --data DIR --out FILE [--code DIR]
//   Compiles the designer data into the table file; prints every data error with file and row
//   and exits with 1 when there is any (nothing is written then).
string? data = null, output = null, code = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--data": data = Next(); break;
        case "--out": output = Next(); break;
        case "--code": code = Next(); break;
        default:
            Console.Error.WriteLine($"TableBuilder: unknown argument \"{args[i]}\"");
            return 2;
    }
}
if (data is null || output is null)
{
    Console.Error.WriteLine("usage: TableBuilder --data DIR --out FILE [--code DIR]");
    return 2;
}

var result = TableCompiler.Build(data, code);
if (result.Blob is null)
{
    foreach (string error in result.Diagnostics.Errors)
    {
        // MSBuild shows lines in this form as errors in the build output.
        Console.Error.WriteLine($"error TB0001: {error}");
    }
    Console.Error.WriteLine($"TableBuilder: {result.Diagnostics.Errors.Count} error(s); {output} not written");
    return 1;
}

string? folder = Path.GetDirectoryName(Path.GetFullPath(output));
if (folder is not null)
{
    Directory.CreateDirectory(folder);
}
string temporary = output + ".tmp";
File.WriteAllBytes(temporary, result.Blob);
File.Move(temporary, output, overwrite: true);
Console.WriteLine($"TableBuilder: wrote {output} ({result.Blob.Length} bytes; {string.Join("; ", result.Summary)})");
return 0;
