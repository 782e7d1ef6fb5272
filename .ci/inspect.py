#!/usr/bin/env python3
"""Looks inside the packages' files for .ci/packages: pictures, the Windows executable, the macOS bundle.
Each check prints one line and exits 1 when the file is not what a player needs."""
import plistlib
import struct
import sys
import zlib


def fail(message):
    print("inspect: " + message)
    sys.exit(1)


def png_pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is not a PNG")
    at, idat, header = 8, b"", None
    while at < len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        at += 12 + length
    width, height, depth, colour, _, _, interlace = header
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        fail(f"{path}: unexpected PNG form (depth {depth}, colour type {colour})")
    raw, stride, rows, prev = zlib.decompress(idat), width * channels, [], bytearray(width * channels)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up, corner = prev[i], prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def screenshot(path, size):
    """A window's picture: the size asked for, and more than a blank or a single flat colour."""
    width, height, channels, rows = png_pixels(path)
    if f"{width}x{height}" != size:
        fail(f"{path} is {width}x{height}, expected {size}")
    colours = {row[i:i + 3] for row in rows[::8] for i in range(0, len(row), channels * 8)}
    if len(colours) < 16:
        fail(f"{path} shows {len(colours)} colours: the window drew nothing")
    print(f"inspect: {path}: {width}x{height}, {len(colours)} colours in a sample")


def icon(path, side):
    width, height, channels, rows = png_pixels(path)
    if (width, height) != (side, side) or channels != 4:
        fail(f"{path} is {width}x{height} with {channels} channels, expected {side}x{side} RGBA")
    # Crisp: a whole-pixel enlargement of pixel art keeps the art's few colours; a soft resample makes dozens.
    if side >= 24:
        colours = {bytes(row[i:i + 4]) for row in rows for i in range(0, len(row), 4)}
        if len(colours) > 16:
            fail(f"{path}: {len(colours)} colours, a soft resample (pixel art keeps to a few)")


def windows_exe(path, ico):
    exe, icons = open(path, "rb").read(), open(ico, "rb").read()
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    if exe[pe:pe + 4] != b"PE\0\0":
        fail(f"{path} is not a PE file")
    subsystem = struct.unpack_from("<H", exe, pe + 24 + 68)[0]
    if subsystem != 2:
        fail(f"{path}: subsystem {subsystem}, expected 2 (a GUI program, no console window)")
    if "VS_VERSION_INFO".encode("utf-16-le") not in exe or "Tovak".encode("utf-16-le") not in exe:
        fail(f"{path} carries no version information naming Tovak")
    count = struct.unpack_from("<H", icons, 4)[0]
    for n in range(count):
        size, offset = struct.unpack_from("<II", icons, 6 + 16 * n + 8)
        if icons[offset:offset + size] not in exe:
            fail(f"{path} lacks picture {n + 1} of {ico}")
    print(f"inspect: {path}: GUI program with version information and {count} icon pictures")


def info_plist(path, version, minimum, app_id):
    with open(path, "rb") as f:
        info = plistlib.load(f)
    wanted = {"CFBundleExecutable": "tovak", "CFBundleIconFile": "tovak", "CFBundlePackageType": "APPL",
              "CFBundleShortVersionString": version, "LSMinimumSystemVersion": minimum, "CFBundleIdentifier": app_id}
    for key, value in wanted.items():
        if info.get(key) != value:
            fail(f"{path}: {key} is {info.get(key)!r}, expected {value!r}")
    if not info.get("CFBundleIdentifier"):
        fail(f"{path} has no bundle id")
    print(f"inspect: {path}: {info['CFBundleIdentifier']} {version}, macOS {minimum} or later")


if __name__ == "__main__":
    command, args = sys.argv[1], sys.argv[2:]
    {"screenshot": screenshot, "icon": lambda p, s: icon(p, int(s)), "windows-exe": windows_exe,
     "info-plist": info_plist}[command](*args)
