/*
 * Runs an external encoder as a child process and exchanges audio with it through pipes, so no
 * temporary file is written. The constructor already starts the program once to read its version,
 * so an executable that can't start fails there and not at the first clip. Each Encode call then
 * starts a fresh process, feeds it the samples as little-endian bytes and returns what it wrote.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brandtune.ContentForge.Audio;

/// <summary>
/// Encodes through libvorbis's own command-line encoder (vorbis-tools' oggenc): raw samples in on
/// standard input, the file out on standard output, never through a shell.
/// </summary>
internal sealed class OggencEncoder : IOggEncoder
{
    public const string DefaultExecutable = "oggenc";

    private readonly string m_executable;

    public OggencEncoder(string executable)
    {
        m_executable = executable;
        Description = Version(executable);
    }

    public string Description { get; }

    /// <summary>The full path of oggenc on PATH, or null when it is not installed.</summary>
    public static string? Find(string name = DefaultExecutable)
    {
        // A rooted path is only checked for existence; any other name is tried in each PATH
        // directory in order, and the first hit wins.
        if (Path.IsPathRooted(name))
        {
            return File.Exists(name) ? name : null;
        }

        return (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(directory => Path.Combine(directory, name))
            .FirstOrDefault(File.Exists);
    }

    public byte[] Encode(short[] pcm, int sampleRate, double quality, int serial)
    {
        var start = new ProcessStartInfo(m_executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Numbers are formatted with the invariant culture because a comma locale would turn 5.5
        // into "5,5". The two last dashes select standard output and standard input.
        foreach (string argument in new[]
        {
            "--quiet", "--raw", "--raw-bits=16", "--raw-chan=1", "--raw-endianness", "0",
            $"--raw-rate={sampleRate.ToString(CultureInfo.InvariantCulture)}",
            "--quality", quality.ToString(CultureInfo.InvariantCulture),
            "--serial", serial.ToString(CultureInfo.InvariantCulture),
            "--output", "-", "-",
        })
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{m_executable} did not start.");
        using var output = new MemoryStream();
        Task copyOut = process.StandardOutput.BaseStream.CopyToAsync(output);
        // Reading of both outputs starts before the write; the input stream's disposal then
        // signals end of input, which lets the encoder finish.
        Task<string> error = process.StandardError.ReadToEndAsync();
        using (Stream input = process.StandardInput.BaseStream)
        {
            // Written while the output drains, so neither pipe can fill up and stall the other.
            input.Write(Pcm16.Bytes(pcm));
        }

        copyOut.GetAwaiter().GetResult();
        // ExitCode can be read only once the process has ended.
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{m_executable} failed with exit code {process.ExitCode}: {error.GetAwaiter().GetResult().Trim()}");
        }

        return output.ToArray();
    }

    private static string Version(string executable)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--version");
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{executable} did not start.");
        string version = process.StandardOutput.ReadToEnd().Trim();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return version.Length > 0 ? version : "oggenc";
    }
}
