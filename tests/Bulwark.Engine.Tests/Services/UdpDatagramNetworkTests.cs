/*
 * Checks UdpDatagramNetwork against real UDP sockets on the loopback interface: resolving a
 * literal address, exchanging a datagram with a peer, timing out and refusing an IPv6 endpoint.
 */
using System.Net;
using System.Net.Sockets;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Services;

public class UdpDatagramNetworkTests
{
    [Fact]
    public void An_address_written_out_resolves_to_itself_without_a_lookup()
    {
        var network = new UdpDatagramNetwork();
        Assert.Equal(new[] { IPAddress.Parse("192.0.2.1") }, network.Resolve("192.0.2.1", 10));
    }

    [Fact]
    public async Task A_connected_socket_sends_and_receives_one_datagram_from_its_peer()
    {
        // Port 0 lets the system pick a free port, so the real endpoint has to be read back from
        // the socket.
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var endpoint = (IPEndPoint)peer.Client.LocalEndPoint!;
        // The peer's Receive blocks, so it runs on another thread. Reversing the bytes proves that
        // the answer came from the peer.
        var echo = Task.Run(() =>
        {
            var from = new IPEndPoint(IPAddress.Any, 0);
            var data = peer.Receive(ref from);
            peer.Send(data.Reverse().ToArray(), from);
        });

        using var socket = new UdpDatagramNetwork().Connect(endpoint);
        socket.Send(new byte[] { 1, 2, 3 });
        var buffer = new byte[8];
        int n = socket.Receive(buffer, 5000);

        // The buffer is longer than the datagram, so only the first n bytes count.
        Assert.Equal(new byte[] { 3, 2, 1 }, buffer[..n]);
        // Brings out any exception thrown in the peer's task.
        await echo;
    }

    [Fact]
    public void A_receive_that_gets_nothing_ends_with_a_time_out()
    {
        // The peer stays bound but never answers. With a closed port the system could report a
        // refused connection instead of silence.
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var socket = new UdpDatagramNetwork().Connect((IPEndPoint)peer.Client.LocalEndPoint!);
        socket.Send(new byte[] { 1 });
        Assert.Throws<TimeoutException>(() => socket.Receive(new byte[48], 50));
    }

    [Fact]
    public void Only_IPv4_endpoints_are_taken()
    {
        // Connect itself rejects the endpoint, before anything is sent.
        Assert.Throws<ArgumentException>(() => new UdpDatagramNetwork().Connect(new IPEndPoint(IPAddress.IPv6Loopback, 123)));
    }
}
