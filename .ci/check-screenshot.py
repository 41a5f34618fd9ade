"""Checks a screenshot written by the game: a PNG of the expected size, not all black, and either with
at least a number of distinct colours (a drawn screen, not a flat fill) or, when an expected colour is
given, with that colour at the centre of the frame.

usage: check-screenshot.py FILE WIDTH HEIGHT [RRGGBB | --min-colours N]"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, width, height, colour, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or colour not in (2, 6):
        raise SystemExit(f"{path}: unexpected PNG format (depth {depth}, colour type {colour})")
    channels = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    width, height, channels, rows = read_png(path)
    if (width, height) != (want_w, want_h):
        raise SystemExit(f"{path}: {width}x{height}, expected {want_w}x{want_h}")
    colours = set()
    for y in range(0, height, 8):
        row = rows[y]
        for x in range(0, width, 8):
            colours.add(row[x * channels:x * channels + 3])
    if len(colours) == 1 and next(iter(colours)) == b"\x00\x00\x00":
        raise SystemExit(f"{path}: the frame is all black")
    if len(sys.argv) > 5 and sys.argv[4] == "--min-colours":
        if len(colours) < int(sys.argv[5]):
            raise SystemExit(f"{path}: only {len(colours)} sampled colours, expected at least {sys.argv[5]}: a flat frame")
    elif len(sys.argv) > 4:
        want = bytes.fromhex(sys.argv[4])
        centre = rows[height // 2][(width // 2) * channels:(width // 2) * channels + 3]
        if centre != want:
            raise SystemExit(f"{path}: centre pixel is {centre.hex()}, expected {want.hex()}")
    print(f"window smoke test: {width}x{height} screenshot with {len(colours)} sampled colours")


if __name__ == "__main__":
    main()
