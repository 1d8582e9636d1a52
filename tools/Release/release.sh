#!/usr/bin/env bash
# Writes the release archives into dist/: self-contained, single-file, ReadyToRun builds of the game.
# Usage: tools/Release/release.sh [RID...]   (default: linux-x64 win-x64 osx-x64 osx-arm64)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
dist="$root/dist"
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The runtime's own licence files, from the runtime pack the publish restored (or the SDK's copy).
runtime_licences() {
    local rid=$1 pack
    pack=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -1 || true)
    if [[ -n $pack && -f $pack/LICENSE.TXT ]]; then
        cp "$pack/LICENSE.TXT" "$2/LICENSE-dotnet.txt"
        cp "$pack/THIRD-PARTY-NOTICES.TXT" "$2/THIRD-PARTY-NOTICES-dotnet.txt"
    else
        local sdk; sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
        cp "$sdk/LICENSE.txt" "$2/LICENSE-dotnet.txt"
        cp "$sdk/ThirdPartyNotices.txt" "$2/THIRD-PARTY-NOTICES-dotnet.txt"
    fi
}

# A native library's licence from the package that brought it.
package_licence() {
    local package=$1 file=$2 out=$3 dir
    dir=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/$package"/*/ | sort -V | tail -1)
    cp "$dir/$file" "$out"
}

# The system a runtime identifier is for, as the game names it.
system_of() {
    case $1 in
        win-*) echo Windows ;;
        osx-*) echo MacOS ;;
        *) echo Linux ;;
    esac
}

mkdir -p "$dist"
for rid in "${rids[@]}"; do
    name="TripleZoo-$rid"
    stage="$dist/stage/$name"
    echo "==> $name"
    rm -rf "$stage"
    dotnet publish "$root/src/App" -c Release -r "$rid" -p:DebugType=none -o "$stage" --nologo -v quiet
    rm -f "$stage"/*.pdb
    cp "$here/THIRD-PARTY-NOTICES.txt" "$stage/"
    dotnet run "$here/HowToPlayDataFolder.cs" -- "$(system_of "$rid")" "$here/HOW-TO-PLAY.txt" "$stage/HOW-TO-PLAY.txt"
    runtime_licences "$rid" "$stage"
    package_licence monogame.library.sdl LICENSE.txt "$stage/LICENSE-SDL2.txt"
    package_licence monogame.library.openal LICENSE "$stage/LICENSE-OpenAL.txt"
    package_licence nvorbis LICENSE "$stage/LICENSE-NVorbis.txt"
    rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
    case $rid in
        win-*)
            (cd "$dist/stage" && python3 -m zipfile -c "$dist/$name.zip" "$name")
            archive="$dist/$name.zip" ;;
        linux-*)
            cp "$here/triplezoo.desktop" "$here/install-desktop-entry.sh" "$stage/"
            cp "$root/assets/Bundles/Atlas/Animals/10010.png" "$stage/triplezoo.png"
            tar -C "$dist/stage" -czf "$dist/$name.tar.gz" "$name"
            archive="$dist/$name.tar.gz" ;;
        *)
            tar -C "$dist/stage" -czf "$dist/$name.tar.gz" "$name"
            archive="$dist/$name.tar.gz" ;;
    esac
    echo "    $(du -h "$archive" | cut -f1)  $archive"
done
rm -rf "$dist/stage"
