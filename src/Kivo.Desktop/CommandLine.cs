namespace Kivo.Desktop;

/// <summary>
/// The command line: an optional command word (the first command is the default) with its operands, and options that
/// may come anywhere, as "--name value" or "--name=value". Each command and option carries its own help line, so a new
/// tool is one more <see cref="Command"/> call.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The exit code for a command line that cannot be understood.</summary>
    public const int UsageError = 2;

    private readonly string program;
    private readonly string about;
    private readonly List<CommandSpec> commands = [];
    private readonly List<OptionSpec> options = [];
    private readonly List<Func<string, LaunchOptions, string?>> checks = [];

    /// <summary>A command line for a program, with a sentence that says what it is.</summary>
    public CommandLine(string program, string about)
    {
        this.program = program;
        this.about = about;
    }

    /// <summary>Adds a command; its operands are the words after it, exactly as many as it names.</summary>
    public CommandLine Command(string name, string help, Func<LaunchOptions, IReadOnlyList<string>, int> run, params string[] operands)
    {
        commands.Add(new CommandSpec(name, help, run, operands));
        return this;
    }

    /// <summary>Adds an option without a value; the setter returns an error text or null.</summary>
    public CommandLine Flag(string name, string help, Func<LaunchOptions, string?> set)
    {
        options.Add(new OptionSpec(name, null, help, (o, _) => set(o)));
        return this;
    }

    /// <summary>Adds an option with a value; the setter returns an error text or null.</summary>
    public CommandLine Option(string name, string valueName, string help, Func<LaunchOptions, string, string?> set)
    {
        options.Add(new OptionSpec(name, valueName, help, set));
        return this;
    }

    /// <summary>Adds a rule over a command's options taken together (given the command's name); it returns an error text or null.</summary>
    public CommandLine Check(Func<string, LaunchOptions, string?> check)
    {
        checks.Add(check);
        return this;
    }

    /// <summary>Parses the arguments and runs the chosen command; returns the process exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var launch = new LaunchOptions();
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                WriteHelp(output);
                return 0;
            }

            if (arg is "--version")
            {
                output.WriteLine($"Kivo {Kivo.Platform.GameVersion.Text}");
                return 0;
            }

            if (!arg.StartsWith('-'))
            {
                words.Add(arg);
                continue;
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            var option = options.Find(o => o.Name == name);
            if (option is null)
            {
                return Fail(error, $"unknown option '{name}'");
            }

            string value;
            if (option.ValueName is null)
            {
                if (equals >= 0)
                {
                    return Fail(error, $"option {name} takes no value");
                }

                value = string.Empty;
            }
            else if (equals >= 0)
            {
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                return Fail(error, $"option {name} needs a value ({option.ValueName})");
            }

            if (option.Set(launch, value) is { } problem)
            {
                return Fail(error, $"{name}: {problem}");
            }
        }

        var command = commands[0];
        if (words.Count > 0)
        {
            var found = commands.Find(c => c.Name == words[0]);
            if (found is null)
            {
                return Fail(error, $"unknown command '{words[0]}'");
            }

            command = found;
            words.RemoveAt(0);
        }

        if (words.Count != command.Operands.Length)
        {
            return Fail(error, command.Operands.Length == 0
                ? $"command '{command.Name}' takes no arguments, got '{words[0]}'"
                : $"command '{command.Name}' needs {Usage(command)}");
        }

        foreach (var check in checks)
        {
            if (check(command.Name, launch) is { } problem)
            {
                return Fail(error, problem);
            }
        }

        return command.Run(launch, words);
    }

    /// <summary>Writes what the program is, its commands and its options.</summary>
    public void WriteHelp(TextWriter output)
    {
        output.WriteLine(about);
        output.WriteLine();
        output.WriteLine($"Usage: {program} [command] [options]");
        output.WriteLine();
        output.WriteLine("Commands:");
        var commandWidth = commands.Max(c => Usage(c).Length);
        foreach (var c in commands)
        {
            output.WriteLine($"  {Usage(c).PadRight(commandWidth)}  {c.Help}");
        }

        output.WriteLine();
        output.WriteLine("Options:");
        var optionWidth = Math.Max("--version".Length, options.Max(o => Usage(o).Length));
        foreach (var o in options)
        {
            output.WriteLine($"  {Usage(o).PadRight(optionWidth)}  {o.Help}");
        }

        output.WriteLine($"  {"--help".PadRight(optionWidth)}  show this help");
        output.WriteLine($"  {"--version".PadRight(optionWidth)}  show the game's version");
    }

    private static string Usage(CommandSpec c) => c.Operands.Length == 0 ? c.Name : $"{c.Name} {string.Join(' ', c.Operands)}";

    private static string Usage(OptionSpec o) => o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";

    private int Fail(TextWriter error, string message)
    {
        error.WriteLine($"{program}: {message}");
        error.WriteLine($"Run '{program} --help' to see the commands and options.");
        return UsageError;
    }

    private sealed record CommandSpec(string Name, string Help, Func<LaunchOptions, IReadOnlyList<string>, int> Run, string[] Operands);

    private sealed record OptionSpec(string Name, string? ValueName, string Help, Func<LaunchOptions, string, string?> Set);
}
