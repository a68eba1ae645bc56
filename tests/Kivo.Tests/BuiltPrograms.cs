using System.Reflection;

namespace Kivo.Tests;

/// <summary>Finds the solution's other programs in their build output, of the same configuration and framework as the tests.</summary>
internal static class BuiltPrograms
{
    /// <summary>The path of a program's built assembly, given its project folder relative to the solution.</summary>
    public static string Find(string projectFolder, string assembly)
    {
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testFolder.Name;
        var configuration = typeof(BuiltPrograms).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var folder = testFolder; folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kivo.slnx")))
            {
                var path = Path.Combine(folder.FullName, projectFolder, "bin", configuration, framework, assembly);
                Assert.True(File.Exists(path), $"{path} is missing (build Kivo.slnx first)");
                return path;
            }
        }

        Assert.Fail($"No Kivo.slnx above {testFolder.FullName}: cannot find {assembly}.");
        return string.Empty;
    }

    /// <summary>The dotnet host that runs the tests, to start the other programs with.</summary>
    public static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
