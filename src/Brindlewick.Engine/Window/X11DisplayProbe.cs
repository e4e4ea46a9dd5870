using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Brindlewick.Engine;

/// <summary>
/// Asks a local X server whether this process may open a window on it, before the window layer tries. The window
/// library does not survive a display it cannot connect to (no server, or a server that refuses our authorisation):
/// the process dies in native code without a word. Asking first turns that into a message the player can act on.
/// </summary>
/// <remarks>
/// The question is the X protocol's own greeting, sent over the server's socket from managed code with the cookie the
/// X libraries would send. It deliberately loads no X library: Xlib's process-wide set-up belongs to the window library,
/// and probes through Xlib or libxcb made the window library's later start-ups fail now and then.
/// </remarks>
public static class X11DisplayProbe
{
    const string CookieName = "MIT-MAGIC-COOKIE-1";
    const ushort FamilyLocal = 256, FamilyWild = 65535;

    /// <summary>Null when the display can be opened, or when it cannot be asked here (a remote display, Wayland alone, a
    /// server slow to answer); otherwise why it cannot. When the server said yes, <paramref name="heldOpen"/> is that
    /// connection: keep it until the window is open. A server whose last client leaves starts itself afresh, and a
    /// window that asks during that moment is refused, so the probe must not be that last client.</summary>
    public static string? WhyNot(string? display, out IDisposable? heldOpen)
    {
        heldOpen = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        if (LocalDisplayNumber(display) is not { } number) return null;
        // A refusal is asked again a few times: a server starting afresh turns clients away for a moment.
        for (int attempt = 0; ; attempt++)
        {
            var answer = Ask(number, out var socket);
            if (answer != false) { heldOpen = socket; return null; }
            if (attempt == 4)
                return $"the display {display} cannot be opened (no X server there, or it refuses this user's authorisation)";
            Thread.Sleep(100 << attempt);
        }
    }

    /// <summary>True: the server accepts us (the socket stays open); false: no server, or it refuses; null: no answer in
    /// time.</summary>
    static bool? Ask(string number, out Socket? open)
    {
        open = null;
        var socket = Connect(number);
        if (socket == null) return false;
        try
        {
            socket.ReceiveTimeout = 5000;
            socket.SendTimeout = 5000;
            socket.Send(Greeting(FindCookie(number)));
            var status = new byte[1];
            // 1 accepts; 0 refuses; 2 asks for more authentication than we have.
            if (socket.Receive(status) == 1 && status[0] == 1)
            {
                open = socket;
                return true;
            }
            socket.Dispose();
            return false;
        }
        catch (SocketException e)
        {
            socket.Dispose();
            return e.SocketErrorCode == SocketError.TimedOut ? null : false;
        }
    }

    /// <summary>The display number of ":N", ":N.S" or "unix:N"; null for a display on another host.</summary>
    internal static string? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host is not ("" or "unix")) return null;
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? number : null;
    }

    static Socket? Connect(string number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // The file-system socket first, then the abstract one that Linux X servers also listen on.
        foreach (var endPoint in new[] { path, "\0" + path })
        {
            if (endPoint == path && !File.Exists(path)) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(endPoint));
                return socket;
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        return null;
    }

    /// <summary>The connection set-up of the X protocol, little-endian, version 11.0, with the cookie when there is one.</summary>
    static byte[] Greeting(byte[]? cookie)
    {
        var name = cookie == null ? [] : Encoding.ASCII.GetBytes(CookieName);
        var data = cookie ?? [];
        var message = new byte[12 + Padded(name.Length) + Padded(data.Length)];
        message[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(8), (ushort)data.Length);
        name.CopyTo(message, 12);
        data.CopyTo(message, 12 + Padded(name.Length));
        return message;
    }

    static int Padded(int length) => (length + 3) & ~3;

    /// <summary>The cookie for this display from the authority file (XAUTHORITY, else ~/.Xauthority), as Xlib picks it:
    /// an entry for this host or for any host, with this display number.</summary>
    static byte[]? FindCookie(string number)
    {
        var file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            file = Path.Combine(home, ".Xauthority");
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var hostName = HostName();
        byte[]? anyHost = null;
        int at = 0;
        while (at + 2 <= bytes.Length)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
            at += 2;
            if (Field(bytes, ref at) is not { } address || Field(bytes, ref at) is not { } entryNumber ||
                Field(bytes, ref at) is not { } name || Field(bytes, ref at) is not { } data)
                break;
            if (family is not (FamilyLocal or FamilyWild) || Encoding.ASCII.GetString(entryNumber) != number ||
                Encoding.ASCII.GetString(name) != CookieName)
                continue;
            if (family == FamilyWild || Encoding.ASCII.GetString(address) == hostName) return data;
            anyHost ??= data; // a local entry written under another spelling of this host's name
        }
        return anyHost;
    }

    static string HostName()
    {
        try { return File.ReadAllText("/proc/sys/kernel/hostname").Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Environment.MachineName; }
    }

    static byte[]? Field(byte[] bytes, ref int at)
    {
        if (at + 2 > bytes.Length) return null;
        int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
        at += 2;
        if (at + length > bytes.Length) return null;
        var field = bytes[at..(at + length)];
        at += length;
        return field;
    }
}
