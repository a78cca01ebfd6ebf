#!/usr/bin/env python3
"""A UDP proxy that drops and delays datagrams in both directions, for the co-op fault drills.

Usage: lossy-udp-proxy.py LISTEN_PORT RELAY_PORT LOSS DELAY_MS
Each client address gets its own socket towards the relay, so the relay sees one peer per client.
"""
import asyncio
import random
import sys


class Upstream(asyncio.DatagramProtocol):
    def __init__(self, proxy, client):
        self.proxy, self.client, self.transport = proxy, client, None

    def connection_made(self, transport):
        self.transport = transport

    def datagram_received(self, data, addr):
        self.proxy.forward(lambda: self.proxy.transport.sendto(data, self.client))


class Proxy(asyncio.DatagramProtocol):
    def __init__(self, relay_port, loss, delay):
        self.relay = ("127.0.0.1", relay_port)
        self.loss, self.delay = loss, delay
        self.upstreams, self.transport = {}, None

    def connection_made(self, transport):
        self.transport = transport

    def forward(self, send):
        if random.random() < self.loss:
            return
        asyncio.get_running_loop().call_later(self.delay, send)

    def datagram_received(self, data, addr):
        up = self.upstreams.get(addr)
        if up is None:
            up = Upstream(self, addr)
            self.upstreams[addr] = up
            loop = asyncio.get_running_loop()
            loop.create_task(loop.create_datagram_endpoint(lambda: up, remote_addr=self.relay))
        if up.transport is not None:
            self.forward(lambda: up.transport.sendto(data))


async def main():
    listen, relay, loss, delay = int(sys.argv[1]), int(sys.argv[2]), float(sys.argv[3]), float(sys.argv[4]) / 1000.0
    loop = asyncio.get_running_loop()
    await loop.create_datagram_endpoint(lambda: Proxy(relay, loss, delay), local_addr=("127.0.0.1", listen))
    print(f"proxy listening on {listen}, relay {relay}, loss {loss}, delay {delay * 1000:.0f} ms", flush=True)
    await asyncio.Event().wait()


asyncio.run(main())
