#!/usr/bin/env python3
"""Prints what a native binary is, one line: "elf x86_64 exec|dyn", "pe x86_64 gui|console dll? icon|noicon",
"macho arm64|x86_64 exec|dylib signed|unsigned". Used by archive-check.sh to check the archives built for other
systems, which cannot run here."""
import struct, sys

def elf(d):
    machine = {62: "x86_64", 183: "arm64"}.get(struct.unpack_from("<H", d, 18)[0], "other")
    kind = {2: "exec", 3: "dyn"}.get(struct.unpack_from("<H", d, 16)[0], "other")
    return f"elf {machine} {kind}"

def pe(d):
    off = struct.unpack_from("<I", d, 0x3C)[0]
    if d[off:off + 4] != b"PE\0\0":
        return "not-a-binary"
    machine, nsections, _, _, _, optsize, chars = struct.unpack_from("<HHIIIHH", d, off + 4)
    opt = off + 24
    subsystem = struct.unpack_from("<H", d, opt + 68)[0]
    # PE32+: the data directories start at 112; the resource table is the third.
    rsrc_rva = struct.unpack_from("<I", d, opt + 112 + 2 * 8)[0]
    icon = False
    sect = opt + optsize
    for i in range(nsections):
        s = sect + 40 * i
        vsize, va, rawsize, rawptr = struct.unpack_from("<IIII", d, s + 8)
        if rsrc_rva and va <= rsrc_rva < va + max(vsize, rawsize):
            root = rawptr + (rsrc_rva - va)
            named, ids = struct.unpack_from("<HH", d, root + 12)
            for e in range(named + ids):
                type_id = struct.unpack_from("<I", d, root + 16 + 8 * e)[0]
                if type_id == 14:   # a group icon
                    icon = True
    return "pe {} {} {} {}".format({0x8664: "x86_64", 0xAA64: "arm64"}.get(machine, "other"),
                                   {2: "gui", 3: "console"}.get(subsystem, "other"),
                                   "dll" if chars & 0x2000 else "exe", "icon" if icon else "noicon")

def macho(d):
    cpu, _, filetype, ncmds = struct.unpack_from("<iiII", d, 4)
    signed = False
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", d, at)
        if cmd == 0x1D:   # LC_CODE_SIGNATURE
            signed = True
        at += size
    return "macho {} {} {}".format({0x0100000C: "arm64", 0x01000007: "x86_64"}.get(cpu, "other"),
                                   {2: "exec", 6: "dylib"}.get(filetype, "other"), "signed" if signed else "unsigned")

with open(sys.argv[1], "rb") as f:
    data = f.read()
if data[:4] == b"\x7fELF":
    print(elf(data))
elif data[:2] == b"MZ":
    print(pe(data))
elif data[:4] == b"\xcf\xfa\xed\xfe":
    print(macho(data))
else:
    print("not-a-binary")
