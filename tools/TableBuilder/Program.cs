using TableBuilder;

// TableBuilder --data DIR --out FILE [--code DIR [--names FILE]]
//   Compiles the designer data into the table file; prints every data error with file and row
//   and exits with 1 when there is any (nothing is written then). With --names, the fixed-text
//   class under --code must be what that name list gives.
// TableBuilder --names FILE --localtext FILE
//   Writes the fixed-text class LocalText from the name list.
string? data = null, output = null, code = null, names = null, localText = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--data": data = Next(); break;
        case "--out": output = Next(); break;
        case "--code": code = Next(); break;
        case "--names": names = Next(); break;
        case "--localtext": localText = Next(); break;
        default:
            Console.Error.WriteLine($"TableBuilder: unknown argument \"{args[i]}\"");
            return 2;
    }
}
if (localText is not null && names is not null && data is null && output is null)
{
    var problems = new Diagnostics();
    List<string> list = LocalTextCode.ReadNames(names);
    string? text = LocalTextCode.Generate(list, names, problems);
    if (text is null)
    {
        return Fail(problems, localText);
    }
    File.WriteAllText(localText, text);
    Console.WriteLine($"TableBuilder: wrote {localText} ({list.Count} properties)");
    return 0;
}
if (data is null || output is null || localText is not null)
{
    Console.Error.WriteLine("usage: TableBuilder --data DIR --out FILE [--code DIR [--names FILE]]");
    Console.Error.WriteLine("       TableBuilder --names FILE --localtext FILE");
    return 2;
}

var result = TableCompiler.Build(data, code, names);
if (result.Blob is null)
{
    return Fail(result.Diagnostics, output);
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

static int Fail(Diagnostics diagnostics, string target)
{
    foreach (string error in diagnostics.Errors)
    {
        // MSBuild shows lines in this form as errors in the build output.
        Console.Error.WriteLine($"error TB0001: {error}");
    }
    Console.Error.WriteLine($"TableBuilder: {diagnostics.Errors.Count} error(s); {target} not written");
    return 1;
}
