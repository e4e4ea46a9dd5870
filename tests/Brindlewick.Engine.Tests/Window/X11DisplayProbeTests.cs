/*
 * Checks which display strings X11DisplayProbe maps to a local display number, and how it judges a
 * server's reply. The second test plays the server itself: it writes an authority file, listens on
 * the display's Unix socket in a background task, then calls WhyNot on the test thread. The probe
 * finds its cookie through the XAUTHORITY variable, which is process-wide and therefore put back
 * at the end. The greeting captured by the task is examined only after the listener is closed.
 */
using System.Net.Sockets;
using System.Text;

namespace Brindlewick.Engine.Tests.Window;

public class X11DisplayProbeTests
{
    /// <summary>
    /// A screen suffix is dropped, so ":12.1" gives "12"; another host name, a missing number or a
    /// non-numeric one gives null.
    /// </summary>
    [Theory]
    [InlineData(":0", "0")]
    [InlineData(":12.1", "12")]
    [InlineData("unix:3", "3")]
    [InlineData("elsewhere:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    public void Only_displays_on_this_machine_are_asked(string display, string? number) =>
        Assert.Equal(number, X11DisplayProbe.LocalDisplayNumber(display));

    /// <summary>A stand-in X server on a display socket of its own: it reads the greeting and answers with one byte.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public async Task The_server_is_greeted_with_this_displays_cookie_and_its_answer_decides(byte answer, bool opens)
    {
        if (!OperatingSystem.IsLinux()) return;
        const string number = "4177";
        var folder = Directory.CreateTempSubdirectory("bw-x11-probe").FullName;
        var path = $"/tmp/.X11-unix/X{number}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        // Binding a Unix socket fails if its path already exists, so a file left by an interrupted
        // run has to go first.
        File.Delete(path);
        var authority = Path.Combine(folder, "Xauthority");
        byte[] cookie = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];
        // The first entry has the right number but another host, the second the wrong number; only
        // the third carries the cookie asserted below.
        File.WriteAllBytes(authority, [.. Entry(256, "another-host", "4177", new byte[16]), .. Entry(65535, "", "9", new byte[16]), .. Entry(65535, "", number, cookie)]);
        var before = Environment.GetEnvironmentVariable("XAUTHORITY");
        Environment.SetEnvironmentVariable("XAUTHORITY", authority);
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen();
            // Every greeting gets the same answer (a refusal is asked again); the first greeting is kept.
            var greeting = Task.Run(() =>
            {
                byte[]? first = null;
                try
                {
                    while (true)
                    {
                        using var client = listener.Accept();
                        // 48 bytes hold the whole greeting: a 12-byte header, the 18-byte protocol
                        // name padded to 20, and the 16-byte cookie.
                        var buffer = new byte[48];
                        int read = 0;
                        while (read < buffer.Length) read += client.Receive(buffer.AsSpan(read));
                        first ??= buffer;
                        client.Send([answer]);
                        if (answer == 1) { client.Receive(new byte[1]); return first; } // held open until the probe lets go
                    }
                }
                catch (SocketException) { return first; }
                catch (ObjectDisposedException) { return first; }
            });
            var why = X11DisplayProbe.WhyNot(":" + number, out var held);
            Assert.Equal(opens, why == null);
            Assert.Equal(opens, held != null);
            // On success the server task is blocked reading from this connection, so it must be
            // let go before the task is awaited. After a refusal the task waits in Accept instead,
            // and closing the listener ends it.
            held?.Dispose();
            listener.Close();
            var sent = await greeting;
            Assert.NotNull(sent);
            // 'l' announces low byte first, so the protocol's major version 11 sits in byte 2.
            Assert.Equal((byte)'l', sent[0]);
            Assert.Equal(11, sent[2]);
            Assert.Equal("MIT-MAGIC-COOKIE-1", Encoding.ASCII.GetString(sent, 12, 18));
            Assert.Equal(cookie, sent[32..48]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XAUTHORITY", before);
            File.Delete(path);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Builds one authority record with high-byte-first numbers: the family, then four fields each
    /// preceded by a two-byte length, so the 18-character name starts with 0, 18.
    /// </summary>
    static byte[] Entry(ushort family, string address, string number, byte[] data)
    {
        var bytes = new List<byte> { (byte)(family >> 8), (byte)family };
        foreach (var field in new[] { Encoding.ASCII.GetBytes(address), Encoding.ASCII.GetBytes(number), Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"), data })
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return [.. bytes];
    }
}
