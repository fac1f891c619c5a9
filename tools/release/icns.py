"""Writes a macOS icon file (.icns) whose entries are PNG images.

Usage: icns.py OUT TYPE=PNG... where TYPE is an entry type such as ic08 (256x256) or ic10 (1024x1024).
"""
import struct
import sys


def main(out, entries):
    chunks = b""
    for entry in entries:
        kind, path = entry.split("=", 1)
        with open(path, "rb") as png:
            data = png.read()
        chunks += kind.encode("ascii") + struct.pack(">I", 8 + len(data)) + data
    with open(out, "wb") as icns:
        icns.write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2:])
