#!/usr/bin/env python3
"""Checks that a published folder holds programs for its platform, failing loudly otherwise.

    check-programs.py FOLDER RID

The program and the window library must be of the platform's file type (by `file`), and the game's
own assemblies must carry ahead-of-time code compiled for that platform: a ReadyToRun image marks
its target system in the machine field of its PE header (the processor's value, XOR a value for the
system), so an image compiled for another system is refused here instead of being thrown away at start.
"""
import re
import struct
import subprocess
import sys

# Machine values of the processors, and what ReadyToRun images XOR into them for each system.
MACHINE = {"x64": 0x8664, "arm64": 0xAA64}
SYSTEM = {"win": 0x0000, "linux": 0x7B79, "osx": 0x4644}
PLATFORMS = {
    "linux-x64": ("OfficeGrudge", r"ELF 64-bit LSB .*x86-64", "libraylib.so", r"ELF 64-bit LSB shared object, x86-64"),
    "win-x64": ("OfficeGrudge.exe", r"PE32\+ executable \(GUI\) x86-64", "raylib.dll", r"PE32\+ executable \(DLL\).* x86-64"),
    "osx-arm64": ("OfficeGrudge", r"Mach-O 64-bit (arm64 )?executable,? ?.*arm64|Mach-O 64-bit arm64 executable", "libraylib.dylib", r"Mach-O .*arm64"),
}
OWN_ASSEMBLIES = ["OfficeGrudge.dll", "OfficeGrudge.Engine.dll", "OfficeGrudge.Engine.Raylib.dll", "OfficeGrudge.Game.dll"]


def file_type(path):
    return subprocess.run(["file", "-b", path], check=True, capture_output=True, text=True).stdout.strip()


def ready_to_run_machine(path):
    """The PE machine field, and whether the image has a ReadyToRun header (the CLI header's managed native header)."""
    with open(path, "rb") as f:
        data = f.read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError(f"{path}: not a PE file")
    machine, sections = struct.unpack_from("<HH", data, pe + 4)
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    cli_rva, _ = struct.unpack_from("<II", data, directories + 14 * 8)
    table = optional + optional_size

    def offset(rva):
        for i in range(sections):
            _, vsize, vaddr, rawsize, rawptr = struct.unpack_from("<8sIIII", data, table + i * 40)
            if vaddr <= rva < vaddr + max(vsize, rawsize):
                return rva - vaddr + rawptr
        raise ValueError(f"{path}: address {rva:#x} in no section")

    native_header_rva = struct.unpack_from("<I", data, offset(cli_rva) + 64)[0] if cli_rva else 0
    return machine, native_header_rva != 0


def main():
    folder, rid = sys.argv[1], sys.argv[2]
    system, cpu = rid.split("-")
    program, program_type, library, library_type = PLATFORMS[rid]
    problems = []
    for name, wanted in ((program, program_type), (library, library_type)):
        kind = file_type(f"{folder}/{name}")
        print(f"   {name}: {kind}")
        if not re.search(wanted, kind):
            problems.append(f"{name} is not a {rid} file: {kind}")
    expected = MACHINE[cpu] ^ SYSTEM[system]
    for name in OWN_ASSEMBLIES:
        machine, ready_to_run = ready_to_run_machine(f"{folder}/{name}")
        if not ready_to_run:
            problems.append(f"{name} carries no ahead-of-time code")
        elif machine != expected:
            problems.append(f"{name} carries ahead-of-time code for machine {machine:#06x}, not {expected:#06x} ({rid})")
    print(f"   ahead-of-time code of {', '.join(OWN_ASSEMBLIES)}: " + ("for " + rid if not problems else "WRONG"))
    if problems:
        for p in problems:
            print(f"check-programs: {p}", file=sys.stderr)
        sys.exit(1)


if __name__ == "__main__":
    main()
