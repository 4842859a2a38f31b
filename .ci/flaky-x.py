#!/usr/bin/env python3
"""A relay that stands for an X display which fails after it first answered. It listens as
display RELAY and passes the first ALLOW connections on to the real display REAL; of the CUTS
connections after those (all, when not given), "refuse" closes each at once, so the client sees
the display fail to open, and "after=N" passes N bytes from the server and then closes, so the
display goes away part way through the client's set-up. Later connections pass again.
Usage: flaky-x.py RELAY REAL ALLOW refuse|after=N [CUTS]"""
import os
import socket
import sys
import threading

relay, real, allow, mode = int(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3]), sys.argv[4]
cuts = int(sys.argv[5]) if len(sys.argv) > 5 else 1 << 30
limit = int(mode.split("=")[1]) if mode.startswith("after=") else None
path = f"/tmp/.X11-unix/X{relay}"
try:
    os.unlink(path)
except FileNotFoundError:
    pass
listener = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
listener.bind(path)
listener.listen(16)


def pump(source, target, budget=None):
    passed = 0
    try:
        while True:
            data = source.recv(65536)
            if not data:
                break
            if budget is not None and passed + len(data) > budget:
                target.sendall(data[:budget - passed])
                break
            target.sendall(data)
            passed += len(data)
    except OSError:
        pass
    for end in (source, target):
        try:
            end.shutdown(socket.SHUT_RDWR)
        except OSError:
            pass


count = 0
while True:
    client, _ = listener.accept()
    count += 1
    cut = allow < count <= allow + cuts
    if cut and limit is None:
        client.close()
        continue
    server = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
    server.connect(f"\0/tmp/.X11-unix/X{real}")
    threading.Thread(target=pump, args=(client, server), daemon=True).start()
    threading.Thread(target=pump, args=(server, client, limit if cut else None), daemon=True).start()
